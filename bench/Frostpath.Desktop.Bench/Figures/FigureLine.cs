using System.Globalization;

namespace Frostpath.Desktop.Bench.Figures;

/// <summary>
/// One measured figure as a line that the benchmark table collects: name, the game's value, the baseline's (or
/// "-"), the target and whether it is met, separated by " | ".
/// </summary>
internal static class FigureLine
{
    public const string Prefix = "figure | ";

    public static string Format(string name, string game, string baseline, string target, bool met) =>
        $"{Prefix}{name} | {game} | {baseline} | {target} | {(met ? "yes" : "no")}";

    /// <summary>A number with a fixed count of decimals, the same on every machine's locale.</summary>
    public static string Number(double value, int decimals) => value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
