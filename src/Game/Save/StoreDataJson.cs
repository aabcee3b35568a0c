using System.Text.Json.Serialization;

namespace CombineRush.Game.Save;

/// <summary>The save record's JSON writer, generated at build time.</summary>
[JsonSerializable(typeof(StoreData))]
internal sealed partial class StoreDataJson : JsonSerializerContext;
