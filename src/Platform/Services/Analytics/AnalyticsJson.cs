/*
 * Write puts an event into any JSON writer, and ToLine wraps it to give the newline-ended UTF-8
 * bytes that can be joined into a batch.
 */
using System.Globalization;
using System.Text.Json;

namespace CombineRush.Platform.Services.Analytics;

/// <summary>One event as one line of JSON: time, service, event name and the parameters in their order.</summary>
public static class AnalyticsJson
{
    public static void Write(Utf8JsonWriter writer, AnalyticsEvent analyticsEvent)
    {
        writer.WriteStartObject();
        // Converted to UTC first, so 14:30 at +02:00 becomes 12:30:00.000Z; the quoted T and Z are
        // literal characters.
        writer.WriteString("time", analyticsEvent.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteString("service", analyticsEvent.Service);
        writer.WriteString("event", analyticsEvent.Name);
        writer.WriteStartObject("params");
        foreach (KeyValuePair<string, object> item in analyticsEvent.Parameters.Items)
        {
            // Integers and booleans keep their JSON type; a value that is neither these nor a
            // string is written as an empty string.
            switch (item.Value)
            {
                case int i: writer.WriteNumber(item.Key, i); break;
                case bool b: writer.WriteBoolean(item.Key, b); break;
                default: writer.WriteString(item.Key, item.Value as string ?? ""); break;
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    public static byte[] ToLine(AnalyticsEvent analyticsEvent)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, which must happen before the newline is
        // added.
        using (var writer = new Utf8JsonWriter(buffer)) Write(writer, analyticsEvent);
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
