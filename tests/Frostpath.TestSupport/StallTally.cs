using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// Time the runners lose in a race, watched from outside frame by frame: hung (in play, body free, standing on
/// nothing, and less than <see cref="RunnerSensing.StallDistance"/> further on for more than <see cref="Grace"/>
/// seconds: at a wall's lip, or pressed into its face), waiting (the same, standing on road or ice: at a wall's
/// foot) and sent back (a hazard's strike, a catcher or a stall's send-back: the road lost, at the runner's pace,
/// plus the jump's time).
/// </summary>
public sealed class StallTally
{
    /// <summary>A runner that is slowed this long (landing, a hop) is not hung yet.</summary>
    public const float Grace = 0.5f;

    private readonly Dictionary<RunnerSensing, Watch> watches = [];

    public int Races { get; private set; }

    public double HungSeconds { get; private set; }

    public double WaitingSeconds { get; private set; }

    public double SentBackSeconds { get; private set; }

    public int SendBacks { get; private set; }

    public void BeginRace()
    {
        Races++;
        watches.Clear();
    }

    /// <summary>After a frame: <paramref name="free"/> when the runner runs by itself (in play, not held by a stroke).</summary>
    public void Observe(RunnerSensing sensing, float z, bool free, bool standing, double time, float speed)
    {
        if (!watches.TryGetValue(sensing, out Watch? watch))
        {
            watches[sensing] = new Watch { MarkZ = z, MarkTime = time, LastZ = z, LastTime = time };
            return;
        }

        double dt = time - watch.LastTime;
        if (sensing.IsJumping && !watch.Jumping)
        {
            watch.Jumping = true;
            watch.JumpFromZ = watch.LastZ;
            watch.JumpTime = time;
        }
        else if (!sensing.IsJumping && watch.Jumping)
        {
            watch.Jumping = false;
            CountSendBack(watch.JumpFromZ - z, time - watch.JumpTime, speed);
        }
        else if (!watch.Jumping && z < watch.LastZ - 0.5f)
        {
            // Put back without a jump: a catcher under a gap.
            CountSendBack(watch.LastZ - z, 0, speed);
        }

        if (!free || watch.Jumping || z > watch.MarkZ + RunnerSensing.StallDistance || z < watch.MarkZ)
        {
            watch.MarkZ = z;
            watch.MarkTime = time;
        }
        else if (time - watch.MarkTime > Grace)
        {
            if (standing)
            {
                WaitingSeconds += dt;
            }
            else
            {
                HungSeconds += dt;
            }
        }

        watch.LastZ = z;
        watch.LastTime = time;
    }

    public string Summary() => Races == 0
        ? "no races"
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{HungSeconds / Races:F2} s hung, {WaitingSeconds / Races:F2} s waiting and {SentBackSeconds / Races:F2} s sent back per race ({SendBacks} send-backs in {Races} races)");

    private void CountSendBack(float lost, double jumpSeconds, float speed)
    {
        SendBacks++;
        SentBackSeconds += (MathF.Max(lost, 0f) / speed) + jumpSeconds;
    }

    private sealed class Watch
    {
        public float MarkZ;
        public double MarkTime;
        public float LastZ;
        public double LastTime;
        public bool Jumping;
        public float JumpFromZ;
        public double JumpTime;
    }
}
