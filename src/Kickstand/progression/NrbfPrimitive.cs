namespace Kickstand.Progression;

/// <summary>The primitive types the save file uses, with their codes in the format.</summary>
internal enum NrbfPrimitive : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}
