using System.Globalization;
using Frostpath.Base;

namespace Frostpath.Proof;

/// <summary>One expectation of a scenario: <see cref="Frame"/> is the last frame by which it must hold (for a screen: the frame at which it must show).</summary>
public sealed record ScenarioExpectation(int Index, ExpectationKind Kind, int Frame, EventName Event, string Screen, int Amount)
{
    internal ExpectedPayload? Payload { get; init; }

    /// <summary>The expectation in words, as a failure names it.</summary>
    public string Describe() => Kind switch
    {
        ExpectationKind.Event => string.Create(CultureInfo.InvariantCulture, $"expect[{Index}]: event {Event}{(Payload is { } p ? " with payload " + p.Written : string.Empty)} by frame {Frame}"),
        ExpectationKind.Never => string.Create(CultureInfo.InvariantCulture, $"expect[{Index}]: event {Event} never raised up to frame {Frame}"),
        ExpectationKind.Screen => string.Create(CultureInfo.InvariantCulture, $"expect[{Index}]: screen {Screen} showing at frame {Frame}"),
        ExpectationKind.Coins => string.Create(CultureInfo.InvariantCulture, $"expect[{Index}]: coins at least {Amount} by frame {Frame}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"expect[{Index}]: wallet at least {Amount} by frame {Frame}"),
    };
}
