/*
 * Holds a run to its scenario by keeping what has been seen of each expectation in arrays that
 * share the expectation's index. OnEvent records matching events while a frame runs; AfterFrame
 * then samples the coin counts and asks Failure whether anything has come due. Attach has to run
 * first, since it supplies the screens and the wallet those checks read. AfterFrame must be called
 * for each frame number in turn from 1, because deadlines are compared for equality and a skipped
 * frame would pass over them.
 */
using System.Globalization;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.RoadSets;
using Frostpath.Ui;

namespace Frostpath.Proof;

/// <summary>
/// Watches a run against a scenario's expectations: events as they are raised, screens and coins after each
/// frame. The first expectation to fail (by frame, then by its place in the file) ends the run with one line
/// that names it, the frame and what was seen instead.
/// </summary>
internal sealed class ScenarioCheck
{
    private readonly Scenario scenario;
    /// <summary>
    /// Latched: once true, an event or amount expectation can no longer fail. It stays false for
    /// never and screen expectations.
    /// </summary>
    private readonly bool[] met;
    /// <summary>
    /// The frame of the sighting that a failure message quotes, where 0 means none. For a never
    /// expectation it also decides the failure.
    /// </summary>
    private readonly int[] seenAt;
    private readonly object?[] seenPayload;
    private readonly Dictionary<string, Node> screens = new(StringComparer.Ordinal);
    private CoinManager? coins;
    /// <summary>
    /// High-water marks sampled after each frame, so spending cannot undo an amount once reached: a
    /// wallet of 120 at frame 50 and 20 at frame 60 still meets "at least 100 by frame 90".
    /// </summary>
    private int mostCoins = int.MinValue;
    private int mostWallet = int.MinValue;

    public ScenarioCheck(Scenario scenario)
    {
        this.scenario = scenario;
        met = new bool[scenario.Expectations.Count];
        seenAt = new int[scenario.Expectations.Count];
        seenPayload = new object?[scenario.Expectations.Count];
    }

    public int Count => scenario.Expectations.Count;

    /// <summary>The screens of the built scene, by the names the game gives them; an unknown name in the scenario is a fault of the file.</summary>
    public void Attach(Scene scene, CoinManager wallet)
    {
        coins = wallet;
        var panels = new List<BasePanel>();
        foreach (Node root in scene.Roots)
        {
            // Inactive panels are included because a screen that is closed at this point must
            // still be known by name.
            root.GetComponentsInChildren(panels, includeInactive: true);
            foreach (BasePanel panel in panels)
            {
                // Where two panels share a name, the first one found is kept.
                screens.TryAdd(panel.Node.Name, panel.Node);
            }
        }

        foreach (ScenarioExpectation expectation in scenario.Expectations)
        {
            // Failure indexes the dictionary directly, so an unknown name has to be refused here.
            if (expectation.Kind == ExpectationKind.Screen && !screens.ContainsKey(expectation.Screen))
            {
                throw new ProofFileException(RoadSetText.OneLine(
                    $"bad scenario {scenario.FileName}: expect[{expectation.Index}].screen: unknown screen {RoadSetText.Quote(expectation.Screen)} (screens: {string.Join(", ", screens.Keys.Order(StringComparer.Ordinal))})"));
            }
        }
    }

    public void OnEvent(int frame, EventName name, object? payload)
    {
        IReadOnlyList<ScenarioExpectation> expectations = scenario.Expectations;
        for (int i = 0; i < expectations.Count; i++)
        {
            ScenarioExpectation e = expectations[i];
            // An event raised in the deadline frame itself still counts; a later one is ignored.
            if (e.Event != name || met[i] || frame > e.Frame || e.Kind is not (ExpectationKind.Event or ExpectationKind.Never))
            {
                continue;
            }

            if (e.Kind == ExpectationKind.Never)
            {
                if (seenAt[i] == 0)
                {
                    // An event from before frame 1 is booked on frame 1, since 0 would read as
                    // unseen and the check after frame 1 would miss it.
                    seenAt[i] = Math.Max(frame, 1);
                    seenPayload[i] = payload;
                }
            }
            else if (e.Payload is not { } expected || PayloadSummary.Matches(payload, expected))
            {
                met[i] = true;
            }
            else
            {
                // Each later mismatch overwrites this, so the message quotes the last one. A match
                // by the deadline still satisfies the expectation.
                seenAt[i] = Math.Max(frame, 1);
                seenPayload[i] = payload;
            }
        }
    }

    /// <summary>After frame <paramref name="frame"/> has run: the line of the first expectation that failed, or null.</summary>
    public string? AfterFrame(int frame)
    {
        if (coins is not null)
        {
            mostCoins = Math.Max(mostCoins, coins.CollectedCoins);
            mostWallet = Math.Max(mostWallet, coins.Coins);
        }

        IReadOnlyList<ScenarioExpectation> expectations = scenario.Expectations;
        for (int i = 0; i < expectations.Count; i++)
        {
            if (Failure(expectations[i], i, frame) is { } line)
            {
                return $"frostpath: scenario failed: {expectations[i].Describe()}: {line}";
            }
        }

        return null;
    }

    private string? Failure(ScenarioExpectation e, int i, int frame)
    {
        switch (e.Kind)
        {
            case ExpectationKind.Never:
                // Fails in the frame of the first sighting rather than at the deadline.
                return seenAt[i] == frame ? At(frame, seenPayload[i] is null ? "raised" : $"raised with payload {PayloadSummary.Describe(seenPayload[i])}") : null;
            case ExpectationKind.Event:
                if (met[i] || e.Frame != frame)
                {
                    return null;
                }

                return At(frame, seenAt[i] == 0
                    ? "not raised yet"
                    : string.Create(CultureInfo.InvariantCulture, $"raised only with other payloads, the last at frame {seenAt[i]} with {PayloadSummary.Describe(seenPayload[i])}"));
            case ExpectationKind.Screen:
                return e.Frame == frame && !screens[e.Screen].ActiveInHierarchy ? At(frame, $"showing instead: {Showing()}") : null;
            default:
                // Coins and wallet differ only in the mark they read; an amount reached exactly is
                // enough.
                int most = e.Kind == ExpectationKind.Coins ? mostCoins : mostWallet;
                met[i] |= most >= e.Amount;
                return !met[i] && e.Frame == frame
                    ? At(frame, string.Create(CultureInfo.InvariantCulture, $"{(e.Kind == ExpectationKind.Coins ? "coins" : "the wallet")} reached {most} at most"))
                    : null;
        }
    }

    private static string At(int frame, string seen) => string.Create(CultureInfo.InvariantCulture, $"at frame {frame}, {seen}");

    private string Showing()
    {
        string[] open = [.. screens.Where(s => s.Value.ActiveInHierarchy).Select(s => s.Key).Order(StringComparer.Ordinal)];
        return open.Length == 0 ? "no screen" : string.Join(", ", open);
    }
}
