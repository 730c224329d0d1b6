using System.Text.Json;
using System.Text.Json.Serialization;

namespace Freewheel.Game.Services.Remote;

/// <summary>JSON settings for records: members map to public fields by exact name, nesting is bounded.</summary>
internal static class RemoteJson
{
    /// <summary>The records are two levels deep; anything much deeper is not a record.</summary>
    public const int MaxDepth = 16;

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = MaxDepth,
        // Integer members may arrive as quoted numbers, depending on how the server writes its rows.
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };
}
