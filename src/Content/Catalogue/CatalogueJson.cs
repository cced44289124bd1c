using System.Text.Json.Serialization;

namespace AnimalFriends.Content.Catalogue;

/// <summary>
/// The readers of catalogue.json and manifest.json, made at compile time: the reflection-based reader spends about
/// a sixth of a second getting ready on its first use, and that first use is on the way to the menu's first frame.
/// </summary>
[JsonSerializable(typeof(CatalogueDocument))]
[JsonSerializable(typeof(CatalogueDocument.ManifestDocument))]
internal sealed partial class CatalogueJson : JsonSerializerContext;
