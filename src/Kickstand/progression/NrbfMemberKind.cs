namespace Kickstand.Progression;

/// <summary>How a member's value is stored (the format's "binary type").</summary>
internal enum NrbfMemberKind : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
}
