/*
 * Pairs a member's name with its storage kind for a class layout, and doubles as the element type
 * of an array. NrbfRecordWriter writes Kind as the type byte and takes the detail that follows
 * from the other fields, so each factory fills just those its kind needs.
 */
namespace Kickstand.Progression;

/// <summary>A member of a class record: its name and how its value is stored.</summary>
internal readonly record struct NrbfMember(string Name, NrbfMemberKind Kind, NrbfPrimitive Primitive = NrbfPrimitive.None,
    string? ClassName = null, int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Single(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Single);
    public static NrbfMember Boolean(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember String(string name) => new(name, NrbfMemberKind.String);
    public static NrbfMember SystemClass(string name, string typeName) => new(name, NrbfMemberKind.SystemClass, ClassName: typeName);
    public static NrbfMember Class(string name, string className, int libraryId) =>
        new(name, NrbfMemberKind.Class, ClassName: className, LibraryId: libraryId);
}
