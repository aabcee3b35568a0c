using System.Text;
using System.Text.Json;

namespace CombineRush.Tools.SaveFuzz;

/// <summary>Where one pair sits: its piece's characters in the record and its bytes in the file, with and without the separator after it.</summary>
/// <param name="Member">0 for s, 1 for i, 2 for f.</param>
/// <param name="Index">The pair's place in its member's list.</param>
public readonly record struct PairSpan(int Member, int Index, int RecordStart, int RecordContentEnd, int RecordEnd, int FileStart, int FileContentEnd, int FileEnd);

/// <summary>
/// The layout of a valid store's file: the record, and where each pair lies in the record and in the file,
/// so a damage can say exactly which pairs it touched.
/// </summary>
public sealed class RecordLayout
{
    private static readonly string[] Names = { "s", "i", "f" };

    public required string Record { get; init; }
    public required byte[] File { get; init; }
    public required List<PairSpan> Pairs { get; init; }

    /// <summary>Bytes before the record's first character in the file.</summary>
    public required int Header { get; init; }

    /// <summary>Null when the file is not laid out the way this model expects (the fuzzer then reports it).</summary>
    public static RecordLayout? Of(string record, byte[] file)
    {
        var members = new string[3];
        using (var doc = JsonDocument.Parse(record))
        {
            for (int m = 0; m < 3; m++) members[m] = doc.RootElement.GetProperty(Names[m]).GetString()!;
        }
        string expected = $"{{\"s\":\"{StoreFiles.Escape(members[0])}\",\"i\":\"{StoreFiles.Escape(members[1])}\",\"f\":\"{StoreFiles.Escape(members[2])}\"}}";
        if (expected != record) return null;

        // Record offsets of every pair.
        var spans = new List<(int Member, int Index, int Start, int ContentEnd, int End)>();
        int memberBase = 6; // {"s":"
        for (int m = 0; m < 3; m++)
        {
            string text = members[m];
            if (text.Length > 0)
            {
                string[] pieces = text.Split('|');
                int escaped = 0;
                for (int j = 0; j < pieces.Length; j++)
                {
                    int start = memberBase + escaped;
                    escaped += StoreFiles.Escape(pieces[j]).Length;
                    int contentEnd = memberBase + escaped;
                    if (j < pieces.Length - 1) escaped += 1; // '|'

                    spans.Add((m, j, start, contentEnd, contentEnd + 1));
                }
            }
            memberBase += StoreFiles.Escape(text).Length + 7; // ","i":"
        }

        // File offsets: the file escapes the record once more, one character at a time, so the escaped
        // length of a prefix is the sum of its segments' escaped lengths.
        const string head = "{\n  \"SaveData\": \"";
        int header = Encoding.UTF8.GetByteCount(head);
        if (!file.AsSpan().SequenceEqual(StoreFiles.SettingsBytes(record))) return null;
        var cuts = new SortedSet<int>();
        foreach (var s in spans)
        {
            cuts.Add(s.Start);
            cuts.Add(s.ContentEnd);
            cuts.Add(s.End);
        }
        var fileOffset = new Dictionary<int, int>();
        int previous = 0, bytes = header;
        foreach (int cut in cuts)
        {
            bytes += Encoding.UTF8.GetByteCount(StoreFiles.Escape(record[previous..cut]));
            fileOffset[cut] = bytes;
            previous = cut;
        }

        var pairs = new List<PairSpan>();
        foreach (var s in spans)
            pairs.Add(new PairSpan(s.Member, s.Index, s.Start, s.ContentEnd, s.End, fileOffset[s.Start], fileOffset[s.ContentEnd], fileOffset[s.End]));
        return new RecordLayout { Record = record, File = file, Pairs = pairs, Header = header };
    }
}
