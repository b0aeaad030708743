/*
 * Wraps BinaryFormatter for the interop tests. Writing uses no binder, so the bytes name the
 * reference library; reading goes through a binder that redirects the game library's types to the
 * reference classes.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Kickstand.SaveInterop.Tests;

/// <summary>The platform's standard serializer, reading the game's classes as the reference classes.</summary>
internal static class StandardSerializer
{
    private static readonly string GameLibrary = typeof(Kickstand.Progression.PlayerData).Assembly.FullName!;
    private static readonly string ReferenceLibrary = typeof(global::PlayerData).Assembly.FullName!;

#pragma warning disable SYSLIB0011, SYSLIB0050
    public static byte[] Serialize(global::PlayerData data)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, data);
        return stream.ToArray();
    }

    public static global::PlayerData Deserialize(byte[] bytes) =>
        (global::PlayerData)new BinaryFormatter { Binder = new GameToReferenceBinder() }
            .Deserialize(new MemoryStream(bytes));

    private sealed class GameToReferenceBinder : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName)
        {
            // The swap is needed in two places. A list of guns belongs to a core library, but its
            // type name carries the game library's name inside the brackets for its element type.
            // Type names themselves stay as they are, so the bytes must use the plain names
            // without a namespace.
            string library = assemblyName == GameLibrary ? ReferenceLibrary : assemblyName;
            return Type.GetType($"{typeName.Replace(GameLibrary, ReferenceLibrary)}, {library}", throwOnError: true);
        }
    }
#pragma warning restore SYSLIB0011, SYSLIB0050
}
