namespace Vendors.Analytics;

/// <summary>One named parameter of an analytics SDK event: a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double Number)
{
    public bool IsText => Text != null;

    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? string.Empty, 0d);

    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);

    public override string ToString() =>
        Name + "=" + (Text ?? Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
