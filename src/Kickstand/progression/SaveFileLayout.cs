namespace Kickstand.Progression;

/// <summary>
/// Names the save file records its classes and members under. The game's classes are recorded under
/// their plain names in the game's library; the collections under the names the platform's standard
/// serializer gives its generic list and dictionary, so that serializer reads our files and we read its.
/// </summary>
internal static class SaveFileLayout
{
    public const string PlayerDataClass = "PlayerData";
    public const string GunInfoClass = "GunInfo";
    public const string BikeInfoClass = "BikeInfo";
    public const string GunModeClass = "GunMode";
    public const string EnumValueMember = "value__";

    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string StringType = "System.String, " + CoreLibrary;

    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";

    public const string DictionaryVersion = "Version";
    public const string DictionaryComparer = "Comparer";
    public const string DictionaryHashSize = "HashSize";
    public const string DictionaryPairs = "KeyValuePairs";
    public const string PairKey = "key";
    public const string PairValue = "value";

    public const string StringComparerType =
        "System.Collections.Generic.GenericEqualityComparer`1[[" + StringType + "]]";

    public static readonly string GameLibrary = typeof(PlayerData).Assembly.FullName!;

    public static string ListType(string elementClass) =>
        $"System.Collections.Generic.List`1[[{Qualified(elementClass)}]]";

    public static string DictionaryType(string valueClass) =>
        $"System.Collections.Generic.Dictionary`2[[{StringType}],[{Qualified(valueClass)}]]";

    public static string PairType(string valueClass) =>
        $"System.Collections.Generic.KeyValuePair`2[[{StringType}],[{Qualified(valueClass)}]]";

    private static string Qualified(string gameClass) => $"{gameClass}, {GameLibrary}";
}
