using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floe.Bench.Balance;

/// <summary>The one way balance records are written and read: snake_case keys, nulls written out.</summary>
internal static class BalanceJson
{
    public static readonly JsonSerializerOptions Line = Options(indented: false);
    public static readonly JsonSerializerOptions File = Options(indented: true);

    private static JsonSerializerOptions Options(bool indented) => new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        WriteIndented = indented,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
}
