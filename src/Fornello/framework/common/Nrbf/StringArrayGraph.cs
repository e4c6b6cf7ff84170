using System.Formats.Nrbf;

namespace Orb.Common;

// One object whose members are all string arrays, as a binary object graph: the root object is id 1 and its
// library id 2; then each array takes the next id in member order, and after them each of their strings.
// One member holding one string gives exactly: header, library, class, member reference, array, string, end.
internal static class StringArrayGraph
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    public static void Write(Stream stream, string libraryName, string className, IReadOnlyList<(string Name, string?[]? Values)> members)
    {
        using var writer = new NrbfWriter(stream);
        writer.WriteHeader(RootId, headerId: -1);
        writer.WriteLibrary(LibraryId, libraryName);
        writer.WriteClassWithStringArrayMembers(RootId, className, [.. members.Select(m => m.Name)], LibraryId);

        var nextId = LibraryId + 1;
        foreach (var (_, values) in members)
        {
            if (values == null)
                writer.WriteObjectNull();
            else
                writer.WriteMemberReference(nextId++);
        }

        var arrayId = LibraryId + 1;
        foreach (var (_, values) in members)
        {
            if (values == null)
                continue;
            writer.WriteArraySingleString(arrayId++, values.Length);
            foreach (var value in values)
            {
                if (value == null)
                    writer.WriteObjectNull();
                else
                    writer.WriteObjectString(nextId++, value);
            }
        }
        writer.WriteMessageEnd();
    }

    // Reads the members back in the order asked for; anything but an object of that class with string-array
    // members of those names is refused, whatever the reader itself makes of the bytes.
    public static string?[]?[] Read(Stream stream, string className, IReadOnlyList<string> memberNames)
    {
        try
        {
            return Members(NrbfDecoder.Decode(stream, leaveOpen: true), className, memberNames);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        // The reader resolves references only when a member is asked for, and tells of a damaged graph in many
        // ways (bad references, casts, keys, lengths, encodings); every one of them means there is no record here.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable object graph: {e.Message}", e);
        }
    }

    private static string?[]?[] Members(SerializationRecord root, string className, IReadOnlyList<string> memberNames)
    {
        if (root is not ClassRecord record || record.TypeName.FullName != className)
            throw new InvalidDataException($"the stored object is not a {className}");

        var result = new string?[]?[memberNames.Count];
        for (var i = 0; i < memberNames.Count; i++)
        {
            var name = memberNames[i];
            if (!record.HasMember(name))
                throw new InvalidDataException($"the stored {className} has no member \"{name}\"");
            var array = record.GetSerializationRecord(name);
            result[i] = array switch
            {
                null => null,
                SZArrayRecord<string> strings => strings.GetArray(),
                _ => throw new InvalidDataException($"the member \"{name}\" is not a string array"),
            };
        }
        return result;
    }
}
