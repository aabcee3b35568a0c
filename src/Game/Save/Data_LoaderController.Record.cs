using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Save;

public static partial class Data_LoaderController
{
    // Written member by member with the JSON writer, as a serialiser would write the record, but without
    // one: no reflection for trimming to break, and nothing to build on first use (the serialiser's options
    // and type metadata cost 10-15 ms at the first save of a start).
    private static readonly JsonWriterOptions RecordWriterOptions = new()
    {
        // The default encoder writes '&' as \u0026; the record keeps it literal. Quotes, backslashes and
        // control characters are still escaped by the ordinary JSON rules.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static string WriteRecord(StoreData data)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, RecordWriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("s", data.s);
            writer.WriteString("i", data.i);
            writer.WriteString("f", data.f);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads the record's three members, keeping every member that was read in full before anything went
    /// wrong; a missing member reads as the empty text. Accepts '&amp;' literal or escaped. Everything that
    /// is not exactly one object with the text members s, i and f is described in <paramref name="problems"/>.
    /// </summary>
    private static StoreData ReadRecord(string json, List<string> problems)
    {
        string? s = null, i = null, f = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("not a JSON object");
                return ReadDamagedRecord(json);
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    problems.Add($"member '{Clip(name)}' is not text");
                    reader.Skip();
                    continue;
                }
                string value = reader.GetString()!;
                switch (name)
                {
                    case "s" when s == null: s = value; break;
                    case "i" when i == null: i = value; break;
                    case "f" when f == null: f = value; break;
                    case "s" or "i" or "f": problems.Add($"member '{name}' is repeated"); break;
                    default: problems.Add($"unknown member '{Clip(name)}'"); break;
                }
            }
            // Nothing may follow the object.
            if (reader.Read()) problems.Add("text after the record");
        }
        catch (JsonException e)
        {
            problems.Add("invalid JSON at byte " + (e.BytePositionInLine ?? reader.BytesConsumed));
        }
        catch (InvalidOperationException)
        {
            // GetString refuses text that is not valid UTF-16 once unescaped, such as a lone surrogate.
            problems.Add("invalid text at byte " + reader.BytesConsumed);
        }

        if (s == null) problems.Add("member 's' missing");
        if (i == null) problems.Add("member 'i' missing");
        if (f == null) problems.Add("member 'f' missing");
        if (problems.Count == 0) return new StoreData(s!, i!, f!);
        return ReadDamagedRecord(json);
    }

    /// <summary>
    /// The members of a damaged record as far as they can still be read. A member whose closing quote is
    /// missing was cut off: its pieces up to the last "|" are whole, and the piece after it may not be.
    /// Of a member met more than once, the copy with the most readable pairs is kept, so a junk or empty
    /// copy never hides a good one.
    /// </summary>
    private static StoreData ReadDamagedRecord(string json)
    {
        string s = "", i = "", f = "";
        List<TolerantJson.Member> members = TolerantJson.ReadTextMembers(json);
        for (int k = 0; k < members.Count; k++) members[k] = members[k] with { Value = WholePieces(members[k]) };
        foreach (TolerantJson.Member member in TolerantJson.PickOnePerName(members, m => PairCount(m.Name, m.Value)))
        {
            switch (member.Name)
            {
                case "s": s = member.Value; break;
                case "i": i = member.Value; break;
                case "f": f = member.Value; break;
            }
        }
        return new StoreData(s, i, f);
    }

    private static string WholePieces(TolerantJson.Member member)
    {
        if (member.Complete) return member.Value;
        int lastBar = member.Value.LastIndexOf('|');
        return lastBar < 0 ? "" : member.Value[..lastBar];
    }

    /// <summary>How many pairs a record member's text yields.</summary>
    private static int PairCount(string member, string text)
    {
        var ignored = new List<string>();
        return member switch
        {
            "s" => DeserializeDictionary<string>(text, member, ignored).Count,
            "i" => DeserializeDictionary<int>(text, member, ignored).Count,
            "f" => DeserializeDictionary<float>(text, member, ignored).Count,
            _ => 0,
        };
    }

    /// <summary>
    /// How much of a settings value is usable as this store's record: its readable pairs for "SaveData",
    /// nothing for any other key. Given to the settings file so that, of a record met twice in a damaged
    /// file, the good copy is kept.
    /// </summary>
    public static int RecordScore(string key, string value)
    {
        if (key != SaveDataKey) return 0;
        var problems = new List<string>();
        StoreData data = ReadRecord(value, problems);
        return PairCount("s", data.s) + PairCount("i", data.i) + PairCount("f", data.f);
    }
}
