namespace TarnwickCore;

/// <summary>How a payload value is written as an analytics parameter's text.</summary>
public static class AnalyticsText
{
    /// <summary>Whole numbers as their decimal digits, booleans as "True" or "False", the rest in invariant culture.</summary>
    public static string Of(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
