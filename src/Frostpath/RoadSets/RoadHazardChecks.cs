/*
 * Throws a RoadSetException at the first broken hazard rule and otherwise returns with the
 * definition unchanged. Check takes saws, guns, buttons and spike fields in turn, then passes over
 * the buttons again to find unclaimed ones. A dictionary local to the call links spike fields to
 * buttons, so the buttons must be registered before the spikes are read. OnOneSurface and
 * CheckPointBehind hold the tests that several kinds of hazard share.
 */
namespace Frostpath.RoadSets;

/// <summary>
/// The rules that keep a road's hazards fair: each stands on road (a saw's whole track, a spike field's whole
/// span, a button), a check point lies behind each so a struck runner is not sent back into it, every
/// button lowers spikes and every spike field names a button that comes before it.
/// </summary>
internal static class RoadHazardChecks
{
    /// <summary>
    /// The gaps must come in ascending z, since OnOneSurface turns a count of their ends into an
    /// index.
    /// </summary>
    public static void Check(RoadSetDefinition definition, IReadOnlyList<RoadGap> gaps)
    {
        string fileName = definition.FileName;
        float[] gapEnds = new float[gaps.Count];
        for (int i = 0; i < gaps.Count; i++)
        {
            gapEnds[i] = gaps[i].To;
        }

        foreach (RoadSaw saw in definition.Saws)
        {
            // The track is measured between the blade's end centres, the check point from its rim:
            // a saw sliding between z=12 and z=10 needs road at 10 and 12, and a check point clear
            // of 10 - 0.75 = 9.25.
            OnOneSurface(definition, gaps, gapEnds, saw.Path, "the saw's track", saw.NearZ, saw.FarZ);
            CheckPointBehind(definition, saw.Path, "saw", saw.NearEdge);
        }

        foreach (RoadGun gun in definition.Guns)
        {
            CheckPointBehind(definition, gun.Path, "gun", gun.NearEdge);
        }

        // Ids compare ordinally, so names differing only in case are two buttons. Used stays false
        // until a spike field names the button.
        var buttons = new Dictionary<string, (RoadSpikeButton Button, bool Used)>(StringComparer.Ordinal);
        foreach (RoadSpikeButton button in definition.SpikeButtons)
        {
            if (!buttons.TryAdd(button.Id, (button, false)))
            {
                throw new RoadSetException(fileName, $"{button.Path}.id", $"another button is already named {RoadSetText.Quote(button.Id)} ({buttons[button.Id].Button.Path})");
            }

            if (definition.TopAt(button.Z) is null)
            {
                throw new RoadSetException(fileName, button.Path, $"no platform under the button (z={RoadSetJsonObject.Format(button.Z)})");
            }

            RoadCrackedChecks.NotOnCracked(definition, button.Path, "the button", button.Z);
        }

        foreach (RoadSpikes spikes in definition.Spikes)
        {
            if (!buttons.TryGetValue(spikes.Button, out (RoadSpikeButton Button, bool Used) entry))
            {
                throw new RoadSetException(fileName, $"{spikes.Path}.button", $"no button is named {RoadSetText.Quote(spikes.Button)}");
            }

            // The tuple is a copy, so the mark must be written back to the dictionary. Marking
            // twice changes nothing, which lets several spike fields share one button.
            buttons[spikes.Button] = (entry.Button, true);
            OnOneSurface(definition, gaps, gapEnds, spikes.Path, "the spikes", spikes.From, spikes.To);
            // The button's far rim, not its centre, is held against the start of the spikes.
            if (entry.Button.Z + RoadSpikeButton.Radius > spikes.From - RoadSetDefinition.Tolerance)
            {
                throw new RoadSetException(fileName, $"{spikes.Path}.button", $"the button (z={RoadSetJsonObject.Format(entry.Button.Z)}) must come before the spikes it lowers (from z={RoadSetJsonObject.Format(spikes.From)}), at least {RoadSetJsonObject.Format(RoadSpikeButton.Radius)} before them");
            }

            CheckPointBehind(definition, spikes.Path, "spike field", spikes.From);
        }

        // This must follow the whole spike loop, because the last field may be the one that claims
        // a button.
        foreach (RoadSpikeButton button in definition.SpikeButtons)
        {
            if (!buttons[button.Id].Used)
            {
                throw new RoadSetException(fileName, button.Path, $"the button {RoadSetText.Quote(button.Id)} lowers no spikes: no spikes element names it");
            }
        }
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> the road is there, at one height at both ends, with no gap between.</summary>
    private static void OnOneSurface(RoadSetDefinition definition, IReadOnlyList<RoadGap> gaps, float[] gapEnds, string path, string what, float from, float to)
    {
        string fileName = definition.FileName;
        float? near = definition.TopAt(from);
        float? far = definition.TopAt(to);
        if (near is null || far is null)
        {
            float off = near is null ? from : to;
            throw new RoadSetException(fileName, path, $"{what} would stand off the road: no platform at z={RoadSetJsonObject.Format(off)}");
        }

        if (MathF.Abs(near.Value - far.Value) > RoadSetDefinition.Tolerance)
        {
            throw new RoadSetException(fileName, path, $"{what} must stand on one surface, but the road is at {RoadSetJsonObject.Format(near.Value)} at z={RoadSetJsonObject.Format(from)} and at {RoadSetJsonObject.Format(far.Value)} at z={RoadSetJsonObject.Format(to)}");
        }

        if (definition.CrackedWithin(from - RoadSetDefinition.Tolerance, to + RoadSetDefinition.Tolerance) is { } cracked)
        {
            throw new RoadSetException(fileName, path, $"{what} would stand on the cracked platform {cracked.Path} (z={RoadSetJsonObject.Format(cracked.From)} to z={RoadSetJsonObject.Format(cracked.To)}), which breaks away");
        }

        // The first gap that ends past the start of the span is the only one that can lie inside it.
        int first = RoadSurface.CountBelow(gapEnds, from, orAt: true);
        // With gaps 5 to 8 and 20 to 24 and a span from 10 to 15, one gap ends by 10, so first is
        // 1; that gap starts at 20, past the span, and passes. When first equals gaps.Count, no
        // gap ends beyond the span's start.
        if (first < gaps.Count && gaps[first].From < to - RoadSetDefinition.Tolerance)
        {
            throw new RoadSetException(fileName, path, $"{what} would cross the gap from z={RoadSetJsonObject.Format(gaps[first].From)} to z={RoadSetJsonObject.Format(gaps[first].To)}");
        }
    }

    private static void CheckPointBehind(RoadSetDefinition definition, string path, string what, float nearEdge)
    {
        // This value only feeds the message. The decision comes from the definition's
        // CheckPointBehind, the lookup RoadSetBuilder also uses to find the node a hazard sends
        // runners to.
        float latest = nearEdge - RoadSetDefinition.HazardClearance;
        if (definition.CheckPointBehind(nearEdge) is null)
        {
            throw new RoadSetException(definition.FileName, path, $"the {what} needs a check point at or before z={RoadSetJsonObject.Format(latest)} to send a struck runner back to, clear of it");
        }
    }
}
