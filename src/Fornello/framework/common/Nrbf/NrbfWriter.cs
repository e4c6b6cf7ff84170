using System.Text;

namespace Orb.Common;

// Writes the records of the binary object-graph format one by one, little-endian, with UTF-8 strings behind
// a 7-bit variable-length byte count. It knows nothing of object graphs; callers lay out the ids.
internal sealed class NrbfWriter : IDisposable
{
    // The member type code of a string array.
    public const byte BinaryTypeStringArray = 6;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly BinaryWriter writer;

    public NrbfWriter(Stream stream) => writer = new BinaryWriter(stream, Utf8, leaveOpen: true);

    public void WriteHeader(int rootId, int headerId)
    {
        Record(NrbfRecordType.SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(headerId);
        writer.Write(1); // major version
        writer.Write(0); // minor version
    }

    public void WriteLibrary(int libraryId, string libraryName)
    {
        Record(NrbfRecordType.BinaryLibrary);
        writer.Write(libraryId);
        WriteString(libraryName);
    }

    // A class record whose members are all string arrays.
    public void WriteClassWithStringArrayMembers(int objectId, string className, IReadOnlyList<string> memberNames, int libraryId)
    {
        Record(NrbfRecordType.ClassWithMembersAndTypes);
        writer.Write(objectId);
        WriteString(className);
        writer.Write(memberNames.Count);
        foreach (var name in memberNames)
            WriteString(name);
        for (var i = 0; i < memberNames.Count; i++)
            writer.Write(BinaryTypeStringArray);
        // String arrays carry no additional type info.
        writer.Write(libraryId);
    }

    public void WriteMemberReference(int idRef)
    {
        Record(NrbfRecordType.MemberReference);
        writer.Write(idRef);
    }

    public void WriteObjectNull() => Record(NrbfRecordType.ObjectNull);

    public void WriteArraySingleString(int objectId, int length)
    {
        Record(NrbfRecordType.ArraySingleString);
        writer.Write(objectId);
        writer.Write(length);
    }

    public void WriteObjectString(int objectId, string value)
    {
        Record(NrbfRecordType.BinaryObjectString);
        writer.Write(objectId);
        WriteString(value);
    }

    public void WriteMessageEnd() => Record(NrbfRecordType.MessageEnd);

    public void Dispose() => writer.Dispose();

    // The UTF-8 bytes of the text behind their count, seven bits a byte, low bits first.
    public void WriteString(string value)
    {
        var bytes = Utf8.GetBytes(value);
        WriteLength(bytes.Length);
        writer.Write(bytes);
    }

    private void WriteLength(int length)
    {
        var rest = (uint)length;
        while (rest >= 0x80)
        {
            writer.Write((byte)(rest | 0x80));
            rest >>= 7;
        }
        writer.Write((byte)rest);
    }

    private void Record(NrbfRecordType type) => writer.Write((byte)type);
}
