namespace CombineRush.Platform.Services.Analytics;

/// <summary>
/// The named parameters of one analytics event, kept in the order they were added (the order is part of
/// what a report means). A value is text, a 32-bit integer or a boolean.
/// </summary>
public sealed class EventParameters
{
    private readonly List<KeyValuePair<string, object>> items = new();

    public int Count => items.Count;

    public IReadOnlyList<KeyValuePair<string, object>> Items => items;

    public EventParameters Add(string name, string value) { items.Add(new(name, value ?? "")); return this; }

    public EventParameters Add(string name, int value) { items.Add(new(name, value)); return this; }

    public EventParameters Add(string name, bool value) { items.Add(new(name, value)); return this; }

    /// <summary>The value of the first parameter with the name, or null.</summary>
    public object? this[string name]
    {
        get
        {
            foreach (KeyValuePair<string, object> item in items)
                if (item.Key == name) return item.Value;
            return null;
        }
    }

    /// <summary>The parameter names in order.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(items.Count);
            foreach (KeyValuePair<string, object> item in items) names.Add(item.Key);
            return names;
        }
    }
}
