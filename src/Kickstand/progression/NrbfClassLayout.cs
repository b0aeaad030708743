namespace Kickstand.Progression;

/// <summary>
/// A class's name and members. The first record of a class carries this layout; later records of the
/// same layout only point back to the first.
/// </summary>
/// <param name="LibraryId">The library of a game class; null for a platform class.</param>
internal sealed record NrbfClassLayout(string TypeName, int? LibraryId, IReadOnlyList<NrbfMember> Members);
