using System.Globalization;

namespace Frostpath.Desktop.Bench.Figures;

/// <summary>
/// One measured figure as a line that the benchmark table collects: name, the game's value, the baseline's (or
/// "-"), the game's value over the baseline's (or "-"), the target and whether it is met, separated by " | ".
/// </summary>
internal static class FigureLine
{
    public const string Prefix = "figure | ";

    /// <summary>The line of one figure; a figure that is only stated (no target to meet) has <paramref name="met"/> null and shows "-".</summary>
    public static string Format(string name, string game, string baseline, string ratio, string target, bool? met) =>
        $"{Prefix}{name} | {game} | {baseline} | {ratio} | {target} | {(met is null ? "-" : met.Value ? "yes" : "no")}";

    /// <summary>A ratio as the table shows it: two decimals and an x.</summary>
    public static string Ratio(double value) => Number(value, 2) + "x";

    /// <summary>A number with a fixed count of decimals, the same on every machine's locale.</summary>
    public static string Number(double value, int decimals) => value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
