/*
 * Turns a valid settings file into a damaged one and states which of its pairs a reader must still
 * recover. FileDamage.Make picks a variant with the given Random and returns a Damage holding the
 * bytes, a description and the MustSurvive test. Damage is applied either to the file's bytes or,
 * through WithRecord, to the record inside, which is then wrapped again by
 * StoreFiles.SettingsBytes. The tests use the offsets of the undamaged layout, in file bytes or
 * record characters to suit the place of the damage. A special file carries no bytes; its Plant
 * action creates the entry on disk instead.
 */
using System.Text;
using System.Text.RegularExpressions;
using CombineRush.Platform.Storage;

namespace CombineRush.Tools.SaveFuzz;

/// <summary>
/// Each value has its own case in FileDamage.Make except RecordJunk, which the default branch
/// makes. A value added without a case would therefore yield junk after the record.
/// </summary>
public enum DamageKind
{
    Truncate,
    ChangedBytes,
    InvalidUtf8,
    ByteOrderMark,
    MarkBeforeRecord,
    TrailingJunk,
    NonTextMember,
    WrongType,
    RecordMemberWrongType,
    DuplicateKey,
    DuplicateRecordMember,
    Nesting,
    Huge,
    LoneSurrogate,
    RecordCut,
    RecordJunk,
    OtherEncoding,
    StrayBeforeValue,
    RecordAsObject,
    RepeatedJunkFirst,
    Oversize,
    SpecialFile,
}

/// <summary>
/// A damaged settings file and what a tolerant reader can still see in it: the pairs of
/// <paramref name="Reference"/> whose place in <paramref name="MustSurvive"/> is true must be recovered
/// exactly. Null <paramref name="MustSurvive"/>: the damage may have hit the structure, so only crashes,
/// hangs and the kept original are checked.
/// </summary>
public sealed record Damage(DamageKind Kind, string Description, byte[] Bytes, StoreContent Reference, Func<PairSpan, bool>? MustSurvive, List<PairSpan> ReferencePairs)
{
    /// <summary>
    /// For a special file: makes it under the settings file's name (in place of writing <see cref="Bytes"/>);
    /// given the path and the folder. The valid file, if it plays a part, sits in the folder as <see cref="VictimName"/>.
    /// </summary>
    public Action<string, string>? Plant { get; init; }

    /// <summary>
    /// Written by Plant only for the link to the valid file; the other special files do not create
    /// it.
    /// </summary>
    public const string VictimName = "victim.json";
}

/// <summary>Makes every kind of damage a settings file meets: cut short, changed bytes, bad text, wrong shapes, repeats, nesting, size.</summary>
public static partial class FileDamage
{
    /// <summary>
    /// The layout must describe the given content, because its pairs and offsets decide what is
    /// owed. The layout's bytes are copied before any change, so it can be used again. The other
    /// store is asked for only by DuplicateKey.
    /// </summary>
    public static Damage Make(DamageKind kind, Random random, StoreContent content, RecordLayout layout, Func<StoreContent> another)
    {
        byte[] file = layout.File;
        List<PairSpan> pairs = layout.Pairs;
        string record = layout.Record;
        // Ties the result to this content and its pairs. DuplicateKey builds its Damage directly
        // when the other store wins, as the reference must then change too.
        Damage Result(string what, byte[] bytes, Func<PairSpan, bool>? mustSurvive) => new(kind, what, bytes, content, mustSurvive, pairs);
        // Damages only the inner text: the record is wrapped anew, so the surrounding file is
        // written as for an undamaged record.
        Damage WithRecord(string what, string damagedRecord, Func<PairSpan, bool>? mustSurvive) =>
            Result(what, StoreFiles.SettingsBytes(damagedRecord), mustSurvive);

        switch (kind)
        {
            case DamageKind.Truncate:
            {
                // The cut is below the length, so at least one byte goes. FileEnd is exclusive:
                // with a cut at 40, a pair ending at 40 is whole and one ending at 41 is not owed.
                int n = random.Next(0, file.Length);
                return Result($"cut at byte {n} of {file.Length}", file[..n], p => p.FileEnd <= n);
            }
            case DamageKind.ChangedBytes:
            {
                byte[] bytes = (byte[])file.Clone();
                int count = random.Next(1, 5);
                // Half the runs take the unrestricted form, and so does each run without pairs,
                // since the careful form needs one to aim at.
                if (random.Next(2) == 0 || pairs.Count == 0)
                {
                    // Anywhere, to anything: structure may break, so no pair is promised.
                    for (int c = 0; c < count; c++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    return Result($"{count} random bytes changed", bytes, null);
                }
                // Letters and digits inside pairs changed to other letters and digits: only the pairs hit may suffer.
                var hit = new List<int>();
                // Each change picks a pair and tries up to eight bytes in it. If none is a letter
                // or digit nothing is changed, so fewer hits than count are possible and the
                // description reports the real number.
                for (int c = 0; c < count; c++)
                {
                    PairSpan p = pairs[random.Next(pairs.Count)];
                    for (int attempt = 0; attempt < 8; attempt++)
                    {
                        // An empty range has no byte to choose: random.Next with equal bounds
                        // returns the bound itself, which lies outside the content.
                        if (p.FileContentEnd <= p.FileStart) break;
                        int at = random.Next(p.FileStart, p.FileContentEnd);
                        // Punctuation is passed over, because a changed quote or separator could
                        // harm more than the chosen pair.
                        if (!char.IsAsciiLetterOrDigit((char)bytes[at])) continue;
                        // The new character may equal the old one. The position still counts as
                        // hit, which only excuses a pair that is in fact intact.
                        bytes[at] = (byte)"abcxyzQRS0189"[random.Next(13)];
                        hit.Add(at);
                        break;
                    }
                }
                // Judged by position, so two changes in one pair excuse that pair alone.
                return Result($"{hit.Count} letters changed inside pairs", bytes, p => !Touches(p, hit));
            }
            case DamageKind.InvalidUtf8:
            {
                // Each entry breaks UTF-8 differently: a byte it never uses, a lead byte without
                // its follower, a lone continuation byte, an encoded surrogate and a five-byte
                // form.
                byte[][] bad = { new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0x80 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF8, 0x88, 0x80, 0x80, 0x80 } };
                byte[] insert = bad[random.Next(bad.Length)];
                if (random.Next(3) == 0 || pairs.Count == 0)
                {
                    // The upper bound is one past the length, so the bytes may also land at the
                    // very end.
                    int anywhere = random.Next(file.Length + 1);
                    return Result($"invalid UTF-8 inserted at byte {anywhere}", Insert(file, anywhere, insert), null);
                }
                PairSpan p = pairs[random.Next(pairs.Count)];
                int at = AfterLetterOrDigit(file, p, random);
                // No letter or digit was found in the pair, so the bytes go after the file, where
                // they touch no pair and all are owed.
                if (at < 0) return Result("invalid UTF-8 at the end", Concat(file, insert), _ => true);
                // The pairs themselves are compared, not positions, so it does not matter that the
                // insertion shifts the bytes behind it.
                return Result($"invalid UTF-8 inside a pair at byte {at}", Insert(file, at, insert), q => q != p);
            }
            case DamageKind.ByteOrderMark:
                return Result("byte-order mark before the file", Concat(new byte[] { 0xEF, 0xBB, 0xBF }, file), _ => true);
            case DamageKind.MarkBeforeRecord:
                return WithRecord("byte-order mark before the record", "\uFEFF" + record, _ => true);
            case DamageKind.TrailingJunk:
            {
                var junk = new byte[random.Next(1, 17)];
                random.NextBytes(junk);
                // Half the time the random bytes give way to fragments that look like JSON, one of
                // them a second "SaveData" holding an empty object. None may displace the complete
                // file before it.
                if (random.Next(2) == 0) junk = Utf8(new[] { "x", "}", "\"", ",\"SaveData\":\"{}\"}", "\0", "{", "]" }[random.Next(7)]);
                return Result($"{junk.Length} bytes after the file", Concat(file, junk), _ => true);
            }
            case DamageKind.NonTextMember:
            {
                string extra = new[] { "\"Extra\":42,", "\"List\":[1,\"x\",{\"y\":null}],", "\"On\":true,\"Off\":null,", "\"Obj\":{\"a\":{\"b\":\"c\"}}," }[random.Next(4)];
                // The file's own opening brace is dropped and a new one put before the extra
                // member, whose trailing comma joins it to the rest.
                return Result("a member that is not text", Utf8("{" + extra + Text(file)[1..]), _ => true);
            }
            case DamageKind.WrongType:
            {
                string value = new[] { "42", "true", "null", "[]", "[\"x\"]", "{}", "-0.5e3" }[random.Next(7)];
                // The record is replaced outright, so there is nothing left to recover.
                return Result($"\"SaveData\" holds {value}", Utf8("{\n  \"SaveData\": " + value + "\n}\n"), _ => false);
            }
            case DamageKind.RecordMemberWrongType:
            {
                // Two of the replacements still show a Coin entry inside an array or object, but
                // the test owes nothing from member i, which is index 1; pairs of the other
                // members must survive.
                string damaged = ReplaceMember(record, "i", new[] { "150", "null", "[\"Coin&1\"]", "{\"Coin\":\"1\"}" }[random.Next(4)]);
                return WithRecord("record member i is not text", damaged, p => p.Member != 1);
            }
            case DamageKind.DuplicateKey:
            {
                StoreContent other = another();
                string otherRecord = StoreFiles.RecordOf(other);
                bool originalFirst = random.Next(2) == 0;
                string first = originalFirst ? record : otherRecord, second = originalFirst ? otherRecord : record;
                byte[] bytes = Utf8("{\n  \"SaveData\": \"" + StoreFiles.Escape(first) + "\",\n  \"SaveData\": \"" + StoreFiles.Escape(second) + "\"\n}\n");
                // Of the two the copy with more readable pairs wins; of two as good, the first.
                RecordLayout? otherLayout = RecordLayout.Of(otherRecord, StoreFiles.SettingsBytes(otherRecord));
                // A record for which no layout can be made counts as having no pairs.
                List<PairSpan> otherPairs = otherLayout?.Pairs ?? new List<PairSpan>();
                // The tie rule makes the comparison depend on order. With five pairs each, this
                // store wins when it comes first (5 >= 5) and loses when it comes second (5 > 5 is
                // false).
                bool thisWins = originalFirst ? pairs.Count >= otherPairs.Count : pairs.Count > otherPairs.Count;
                string order = originalFirst ? "this store first" : "another store first";
                if (thisWins) return Result($"\"SaveData\" twice, {order}, this one with more pairs", bytes, _ => true);
                // The other store becomes the reference, with its own pairs, since that is what
                // the reader should now return.
                return new Damage(kind, $"\"SaveData\" twice, {order}, the other with more pairs", bytes, other, _ => true, otherPairs);
            }
            case DamageKind.DuplicateRecordMember:
            {
                // The slice drops the closing brace so the second i can be added and the brace put
                // back. The first copy is the one to be kept, so nothing is lost.
                if (random.Next(2) == 0)
                    return WithRecord("record member i twice, this one first", record[..^1] + ",\"i\":\"Junk&1\"}", _ => true);
                // Here the inserted copy comes first and holds a readable pair, so it wins and the
                // real pairs of i are not owed. RepeatedJunkFirst covers a first copy without
                // pairs.
                return WithRecord("record member i twice, another first", "{\"i\":\"Junk&1\"," + record[1..], p => p.Member != 1);
            }
            case DamageKind.Nesting:
            {
                string text = Text(file);
                // Three variants wrap the whole file. The fourth returns an empty string as a
                // signal to wrap the record instead, one level further in.
                string nested = random.Next(4) switch
                {
                    0 => "{\"wrap\":" + text + "}",
                    1 => "[" + text + "]",
                    2 => "{\"a\":[{\"b\":" + text + "}]}",
                    _ => "",
                };
                if (nested.Length == 0) return WithRecord("record inside an array", "[" + record + "]", _ => true);
                return Result("the file's object nested", Utf8(nested), _ => true);
            }
            case DamageKind.Huge:
            {
                // From 1048576 up to just under 4194304 characters.
                int size = random.Next(1 << 20, 4 << 20);
                switch (random.Next(3))
                {
                    case 0: return Result($"{size} spaces after the file", Concat(file, Utf8(new string(' ', size))), _ => true);
                    // Past the file's cap: only its first part is read, and the record comes after the member.
                    case 1: return Result($"a {size}-character member first", Utf8("{\"Big\":\"" + new string('x', size) + "\"," + Text(file)[1..]), _ => false);
                    default:
                        // The brackets are never closed and stand before the file, so a reader has
                        // to get past up to 99999 levels without failing and still find the
                        // object.
                        int depth = random.Next(1000, 100_000);
                        return Result($"{depth} open brackets first", Concat(Utf8(new string('[', depth)), file), _ => true);
                }
            }
            case DamageKind.LoneSurrogate:
            {
                string text = Text(file);
                // Looks for an emoji already escaped in the file, so that the damage falls on a
                // real pair of halves; without one, a lone half is inserted further down.
                Match pair = SurrogatePair().Match(text);
                if (pair.Success)
                {
                    // The low half of an escaped emoji turned into another character, as one changed byte does.
                    int at = Encoding.UTF8.GetByteCount(text.AsSpan(0, pair.Index));
                    // Cuts the last four hex digits, the low half, and writes 0E42 in their place:
                    // D83D DE42 becomes D83D 0E42, leaving the high half without a partner.
                    string damagedText = text[..pair.Index] + pair.Value[..^4] + "0E42" + text[(pair.Index + pair.Length)..];
                    // The match index was turned into a byte count first, because pair offsets are
                    // in bytes. Only the pair holding the escape's start is excused.
                    return Result("lone surrogate escape in a pair", Utf8(damagedText), p => !(p.FileStart <= at && at < p.FileEnd));
                }
                PairSpan? target = pairs.Count > 0 ? pairs[random.Next(pairs.Count)] : null;
                if (target is null) return Result("lone surrogate escape after the file", Concat(file, Utf8("\\uD83D")), _ => true);
                int insertAt = AfterLetterOrDigit(file, target.Value, random);
                // The file goes back unchanged when no place was found, so the full content is
                // owed.
                if (insertAt < 0) return Result("nothing to damage", file, _ => true);
                // The first is a high half escaped at the file's level. The second has a doubled
                // backslash, so unescaping the file leaves a low-half escape in the record's text.
                string escape = random.Next(2) == 0 ? "\\uD83D" : "\\\\uDE42";
                return Result("lone surrogate escape inserted in a pair", Insert(file, insertAt, Utf8(escape)), p => p != target.Value);
            }
            case DamageKind.RecordCut:
            {
                int k = random.Next(0, record.Length);
                // The cut is made before the record is wrapped, so RecordEnd, in record
                // characters, is compared and not FileEnd.
                return WithRecord($"record cut at character {k} of {record.Length}", record[..k], p => p.RecordEnd <= k);
            }
            case DamageKind.OtherEncoding:
            {
                (string name, Encoding encoding) = new (string, Encoding)[]
                {
                    ("UTF-16LE", new UnicodeEncoding(false, true)), ("UTF-16BE", new UnicodeEncoding(true, true)),
                    ("UTF-32LE", new UTF32Encoding(false, true)), ("UTF-32BE", new UTF32Encoding(true, true)),
                }[random.Next(4)];
                bool mark = random.Next(2) == 0;
                // GetBytes never writes a mark, so it is put in front by hand. The encodings are
                // built with marks enabled, as GetPreamble would otherwise be empty.
                byte[] bytes = [.. mark ? encoding.GetPreamble() : [], .. encoding.GetBytes(Text(file))];
                return Result($"the file saved again in {name}{(mark ? " with" : " without")} a byte-order mark", bytes, _ => true);
            }
            case DamageKind.StrayBeforeValue:
            {
                string stray = new[] { "x", "\u00A0", "\f", "\0", "Z" }[random.Next(5)];
                string shown = stray switch { "\u00A0" => "a no-break space", "\f" => "a form feed", "\0" => "a NUL", _ => $"'{stray}'" };
                if (random.Next(2) == 0)
                {
                    string text = Text(file);
                    // Relies on the file having exactly one space after the colon, as the searched
                    // text does; the position is then that of the value's opening quote.
                    int at = text.IndexOf("\"SaveData\": ", StringComparison.Ordinal) + "\"SaveData\": ".Length;
                    return Result($"{shown} between \"SaveData\": and its text", Utf8(text[..at] + stray + text[at..]), _ => true);
                }
                string member = new[] { "s", "i", "f" }[random.Next(3)];
                // A quoted one-letter name and its colon take 4 characters: in a record starting
                // {"s":" the name is found at 1, and 5 is the value's opening quote.
                int colon = record.IndexOf($"\"{member}\":", StringComparison.Ordinal) + 4;
                return WithRecord($"{shown} between record member {member}'s ':' and its text", record[..colon] + stray + record[colon..], _ => true);
            }
            case DamageKind.RecordAsObject:
            {
                bool array = random.Next(2) == 0;
                // The record is written as raw JSON, not as escaped text. Unlike WrongType, its
                // data is still there, so each pair is owed.
                string value = array ? "[" + record + "]" : record;
                return Result($"\"SaveData\" written as {(array ? "an array" : "an object")}", Utf8("{\n  \"SaveData\": " + value + "\n}\n"), _ => true);
            }
            case DamageKind.RepeatedJunkFirst:
            {
                // Junk with no readable pair: whatever comes first, the copy with the pairs must win.
                string junk = new[] { "", "{}", "x", "{\"s\":\"\",\"i\":\"\",\"f\":\"\"}", "{\"i\":\"Junk\"}" }[random.Next(5)];
                if (random.Next(2) == 0)
                {
                    // Both copies are escaped, so the junk's own quotes and braces stay inside its
                    // text and the file keeps its two members.
                    byte[] bytes = Utf8("{\n  \"SaveData\": \"" + StoreFiles.Escape(junk) + "\",\n  \"SaveData\": \"" + StoreFiles.Escape(record) + "\"\n}\n");
                    return Result($"\"SaveData\" twice, the junk copy '{junk}' first", bytes, _ => true);
                }
                string member = new[] { "s", "i", "f" }[random.Next(3)];
                // Only whether the junk is empty carries over. The member gets no text or "Junk",
                // neither of which has the & seen in entries such as Junk&1.
                string junkMember = junk.Length == 0 ? "" : "Junk";
                return WithRecord($"record member {member} twice, a junk copy first", $"{{\"{member}\":\"{junkMember}\"," + record[1..], _ => true);
            }
            case DamageKind.Oversize:
            {
                // Past the cap after the record: the first part read holds the record whole.
                int pad = (int)FileKeyValueSettings.DefaultMaxBytes + random.Next(1, 1 << 20);
                string text = Text(file);
                // The last closing brace is the file's own. Trimming the space before it lets the
                // comma follow the record directly, which keeps the result well-formed JSON.
                int end = text.LastIndexOf('}');
                return Result($"{pad} characters of another member after the record, past the file's cap",
                    Utf8(text[..end].TrimEnd() + ",\n  \"Pad\": \"" + new string('p', pad) + "\"\n}\n"), _ => true);
            }
            case DamageKind.SpecialFile:
            {
                // A FIFO without a writer blocks whoever opens it for reading, and the two devices
                // never reach an end, so a reader that treats them as plain files would hang.
                string[] kinds = { "a FIFO", "a link to /dev/zero", "a link to /dev/urandom", "a link to the valid file" };
                string what = kinds[random.Next(kinds.Length)];
                byte[] valid = file;
                // Nothing behind a name that is not a regular file is read: no pair is promised, but nothing may hang.
                return Result($"the settings file is {what}", [], null) with
                {
                    Plant = (path, folder) =>
                    {
                        // Runs when the caller invokes Plant, not when the damage is made; the
                        // variant was drawn earlier and is captured. The path must be free, as
                        // neither a link nor a FIFO can be created over an existing name.
                        switch (what)
                        {
                            case "a FIFO": MakeFifo(path); break;
                            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                            case "a link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
                            default:
                                string victim = Path.Combine(folder, Damage.VictimName);
                                File.WriteAllBytes(victim, valid);
                                File.CreateSymbolicLink(path, victim);
                                break;
                        }
                    },
                };
            }
            default:
            {
                // One choice is a small record of its own with a Coin entry; it comes after the
                // real record and must not replace or add to what that holds.
                string junk = new[] { "x", "}", "]]", "{\"s\":\"Coin&5\"}", "\n", " \u0001", "\"" }[random.Next(7)];
                return WithRecord("junk after the record", record + junk, _ => true);
            }
        }
    }

    /// <summary>
    /// Starts the system's mkfifo command with the path as a single argument, so spaces in it need
    /// no quoting. A non-zero exit becomes an IOException, so a failed set-up is not taken for a
    /// test of the reader.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
        mkfifo!.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new IOException("mkfifo failed");
    }

    /// <summary>
    /// Tests the half-open range of the pair: for one spanning 10 to 15, positions 10 and 14 touch
    /// it and 15 does not.
    /// </summary>
    private static bool Touches(PairSpan p, List<int> positions)
    {
        foreach (int at in positions)
            if (p.FileStart <= at && at < p.FileEnd) return true;
        return false;
    }

    /// <summary>A position just after a letter or digit inside the pair, or -1.</summary>
    private static int AfterLetterOrDigit(byte[] file, PairSpan p, Random random)
    {
        // Eight random tries, not a search, so -1 can also come back for a pair that does hold a
        // letter. Callers must handle it before inserting.
        for (int attempt = 0; attempt < 8 && p.FileContentEnd > p.FileStart; attempt++)
        {
            int at = random.Next(p.FileStart, p.FileContentEnd);
            if (char.IsAsciiLetterOrDigit((char)file[at])) return at + 1;
        }
        return -1;
    }

    /// <summary>The record with member <paramref name="name"/>'s text value replaced by raw JSON.</summary>
    private static string ReplaceMember(string record, string name, string json)
    {
        // The member must be present with a text value and no space after its colon, since the
        // result of the search is used unchecked.
        string open = $"\"{name}\":\"";
        int start = record.IndexOf(open, StringComparison.Ordinal);
        // Starts on the value's first character and steps two over a backslash, so an escaped
        // quote does not end it. For a\"b" the positions visited are 0, 1, 3 and 4, where the
        // closing quote is.
        int end = start + open.Length;
        while (record[end] != '"') end += record[end] == '\\' ? 2 : 1;
        // Both quotes of the old value are dropped, so the new JSON stands bare after the colon.
        return record[..start] + $"\"{name}\":" + json + record[(end + 1)..];
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static byte[] Concat(byte[] a, byte[] b) => [.. a, .. b];

    /// <summary>
    /// Builds a new array and leaves the source alone. An index equal to the length is allowed and
    /// appends.
    /// </summary>
    private static byte[] Insert(byte[] into, int at, byte[] what) => [.. into.AsSpan(0, at), .. what, .. into.AsSpan(at)];

    [GeneratedRegex(@"\\\\u[dD][89abAB][0-9a-fA-F]{2}\\\\u[dD][c-fC-F][0-9a-fA-F]{2}")]
    private static partial Regex SurrogatePair();
}
