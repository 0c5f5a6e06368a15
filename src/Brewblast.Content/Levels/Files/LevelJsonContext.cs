using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brewblast.Content;

/// <summary>
/// The level files' JSON, read by code made at build time rather than by reflection, so that the
/// ahead-of-time compiled game reads them too. The settings are the level format's: camelCase
/// field names, comments and trailing commas allowed, an unknown field an error.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
