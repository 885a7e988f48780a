using System.Text.Json.Serialization;

namespace Stompede.Game.Flow;

/// <summary>Compile-time JSON metadata for the catalogue: no reflection at start-up.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext
{
}
