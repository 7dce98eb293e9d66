namespace Quillomar;

public static class AdRevenue
{
    /// <summary>The SDK's revenue as a decimal; a value a decimal cannot hold counts as 0.</summary>
    public static decimal ToDecimal(double revenue) =>
        double.IsFinite(revenue) && Math.Abs(revenue) < (double)decimal.MaxValue ? (decimal)revenue : 0m;
}
