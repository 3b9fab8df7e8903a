using System.Diagnostics;
using System.Globalization;
using System.Text;
using Frostpath.Engine.Scenes;
using Frostpath.RoadSets;

namespace Frostpath.Bench;

/// <summary>
/// Time to read and check a road set, and to build its template, as the number of elements grows: each row
/// doubles the road, so time that doubles with it is linear and time that quadruples is quadratic.
/// </summary>
internal sealed class RoadSetBench : IBenchCommand
{
    private static readonly int[] DefaultSizes = [1_250, 2_500, 5_000, 10_000];

    public string Name => "roadsets";

    public string Description => "ms to read, check and build a road set of 1250 to 10000 elements (or the sizes given)";

    public int Run(string[] args)
    {
        int[] sizes = args.Length == 0 ? DefaultSizes : Array.ConvertAll(args, a => int.Parse(a, CultureInfo.InvariantCulture));
        Console.WriteLine($"{"elements",9} {"gaps",6} {"read+check ms",14} {"build ms",9} {"nodes",8}");
        // A small road first, so the first row does not pay for the JIT.
        Measure(400, print: false);
        foreach (int size in sizes)
        {
            Measure(size, print: true);
        }

        return 0;
    }

    private static void Measure(int elements, bool print)
    {
        string json = Road(elements);
        var clock = Stopwatch.StartNew();
        RoadSetDefinition definition = RoadSetLoader.Parse(json, "bench.json");
        double check = clock.Elapsed.TotalMilliseconds;

        var scene = new Scene();
        clock.Restart();
        Node template = RoadSetLoader.BuildTemplate(scene, definition);
        double build = clock.Elapsed.TotalMilliseconds;
        if (print)
        {
            Console.WriteLine($"{elements,9} {definition.Gaps().Count,6} {check,14:F1} {build,9:F1} {Count(template),8}");
        }
    }

    private static int Count(Node node)
    {
        int count = 1;
        foreach (Node child in node.Children)
        {
            count += Count(child);
        }

        return count;
    }

    /// <summary>A road of repeating stretches: a platform, a check point on it, a tutorial area and a refill over the gap after it.</summary>
    private static string Road(int elements)
    {
        int stretches = elements / 4;
        var text = new StringBuilder(elements * 64);
        text.Append("{ \"format\": 1, \"numberOfEnemies\": 1, \"road\": { \"start\": { \"z\": 1 }, ");
        text.Append(CultureInfo.InvariantCulture, $"\"finish\": {{ \"z\": {(stretches * 10) - 4} }}, \"elements\": [");
        for (int i = 0; i < stretches; i++)
        {
            int z = i * 10;
            text.Append(CultureInfo.InvariantCulture, $"{{ \"kind\": \"platform\", \"from\": {z}, \"to\": {z + 7}, \"top\": {i % 3} }},");
            text.Append(CultureInfo.InvariantCulture, $"{{ \"kind\": \"checkpoint\", \"z\": {z + 1} }},");
            text.Append(CultureInfo.InvariantCulture, $"{{ \"kind\": \"tutorial\", \"from\": {z + 2}, \"to\": {z + 3} }},");
            text.Append(CultureInfo.InvariantCulture, $"{{ \"kind\": \"refill\", \"z\": {z + 8.5} }},");
        }

        text.Append(CultureInfo.InvariantCulture, $"] }}, \"bonus\": {{ \"platforms\": [ {{ \"multiplier\": 25, \"from\": {stretches * 10}, \"to\": {(stretches * 10) + 4}, \"top\": 0 }} ] }} }}");
        return text.ToString();
    }
}
