/*
 * Turns calls into binary records on a stream that stays open after disposal. A caller writes the
 * header first, then the libraries its classes name, then the objects, and the end record last.
 * Starting a class or an array writes just its opening, so the caller must follow with exactly the
 * values that the layout or length announces. The state kept between calls is which layouts have
 * been written, and under which object id.
 */
using System.Text;

namespace Kickstand.Progression;

/// <summary>
/// Writes the records of an MS-NRBF stream, byte for byte as the platform's standard serializer
/// writes them. It knows nothing about object graphs: the caller decides ids and order.
/// </summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte SingleDimensionArray = 0;

    private readonly BinaryWriter _writer;
    /// <summary>
    /// Holds the object id of the first record written with each layout. Keys compare by reference,
    /// so the short form needs the same layout instance again; an equal copy is written out in
    /// full.
    /// </summary>
    private readonly Dictionary<NrbfClassLayout, int> _layoutIds = new(ReferenceEqualityComparer.Instance);

    public NrbfRecordWriter(Stream stream) => _writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    public void Header(int rootId)
    {
        // Record type 0, the root object's id, a header id of -1, then format version 1.0 as major
        // and minor.
        _writer.Write((byte)0);
        _writer.Write(rootId);
        _writer.Write(-1);
        _writer.Write(1);
        _writer.Write(0);
    }

    public void Library(int id, string name)
    {
        _writer.Write(BinaryLibrary);
        _writer.Write(id);
        _writer.Write(name);
    }

    /// <summary>Starts a class record; its member values follow, in layout order.</summary>
    public void Class(int objectId, NrbfClassLayout layout)
    {
        // A repeated layout shrinks to nine bytes: if object 5 carried it first, object 9 writes
        // 1, 9, 5 and then its values.
        if (_layoutIds.TryGetValue(layout, out int layoutId))
        {
            _writer.Write(ClassWithId);
            _writer.Write(objectId);
            _writer.Write(layoutId);
            return;
        }
        _layoutIds[layout] = objectId;
        _writer.Write(layout.LibraryId is null ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        _writer.Write(objectId);
        _writer.Write(layout.TypeName);
        _writer.Write(layout.Members.Count);
        // Names, kind bytes and type details are three separate runs in member order, not
        // interleaved per member.
        foreach (NrbfMember member in layout.Members)
        {
            _writer.Write(member.Name);
        }
        foreach (NrbfMember member in layout.Members)
        {
            _writer.Write((byte)member.Kind);
        }
        foreach (NrbfMember member in layout.Members)
        {
            TypeDetail(member);
        }
        if (layout.LibraryId is int libraryId)
        {
            _writer.Write(libraryId);
        }
    }

    /// <summary>Starts a one-dimensional array; its elements follow.</summary>
    public void Array(int objectId, int length, NrbfMember elementType)
    {
        _writer.Write(BinaryArray);
        _writer.Write(objectId);
        _writer.Write(SingleDimensionArray);
        _writer.Write(1);
        _writer.Write(length);
        _writer.Write((byte)elementType.Kind);
        TypeDetail(elementType);
    }

    /// <summary>
    /// Primitive values carry no record byte, because the layout has already told the reader their
    /// type.
    /// </summary>
    public void Int32(int value) => _writer.Write(value);

    public void Single(float value) => _writer.Write(value);

    public void Boolean(bool value) => _writer.Write(value);

    public void StringObject(int objectId, string value)
    {
        _writer.Write(BinaryObjectString);
        _writer.Write(objectId);
        _writer.Write(value);
    }

    public void Reference(int objectId)
    {
        _writer.Write(MemberReference);
        _writer.Write(objectId);
    }

    public void Null() => _writer.Write(ObjectNull);

    /// <summary>A run of null array cells, in the shortest form the format has for it.</summary>
    public void Nulls(int count)
    {
        // One null takes 1 byte, 2 to 255 take 2 bytes, and longer runs take 5: 255 still fits the
        // byte count, 256 needs the four-byte one.
        if (count == 1)
        {
            Null();
        }
        else if (count <= byte.MaxValue)
        {
            _writer.Write(ObjectNullMultiple256);
            _writer.Write((byte)count);
        }
        else
        {
            _writer.Write(ObjectNullMultiple);
            _writer.Write(count);
        }
    }

    public void End()
    {
        _writer.Write(MessageEnd);
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();

    /// <summary>
    /// Strings have no case here because their kind byte says everything; a detail written for them
    /// would shift all that follows.
    /// </summary>
    private void TypeDetail(NrbfMember member)
    {
        switch (member.Kind)
        {
            case NrbfMemberKind.Primitive:
                _writer.Write((byte)member.Primitive);
                break;
            case NrbfMemberKind.SystemClass:
                _writer.Write(member.ClassName!);
                break;
            case NrbfMemberKind.Class:
                _writer.Write(member.ClassName!);
                _writer.Write(member.LibraryId);
                break;
        }
    }
}
