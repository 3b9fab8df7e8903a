using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Frostpath.Base;
using Frostpath.Proof;
using Frostpath.Runners;

namespace Frostpath.TestSupport;

/// <summary>
/// Plays the shipped levels one after another in one game with the autoplay bot and writes one line per level: its
/// frames, whether it was won and a hash of every bus event of the level as the trace writes it. Two processes that
/// play the same way write the same lines. With <c>frames</c> set, every frame in play also gets a line with the
/// positions of all runners, to find where two runs part.
/// </summary>
public static class SessionFingerprint
{
    public static void Play(int levels, TextWriter output, bool frames = false)
    {
        var session = new AutoplaySession();
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using var trace = new EventTrace(new JsonLineWriter(text));
        int frame = 0;
        Events.Of(session.Scene).Observer = (name, payload) => trace.Write(frame, session.Scene.Time.TimeAsDouble, name, payload);
        try
        {
            int count = session.Definitions.Count;
            for (int played = 1; played <= levels; played++)
            {
                int level = ((played - 1) % count) + 1;
                frame = 0;
                bool won = session.PlayLevel(level, new PlayTally(), _ =>
                {
                    frame++;
                    if (frames)
                    {
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {played}.{frame} {Positions(session)}"));
                    }
                });
                trace.Flush();
                string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
                text.GetStringBuilder().Clear();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play {played} level {level} {(won ? "won" : "lost")} frames {frame} trace {hash}"));
            }
        }
        finally
        {
            Events.Of(session.Scene).Observer = null;
        }
    }

    private static string Positions(AutoplaySession session)
    {
        var line = new StringBuilder();
        Append(line, session.Game.Play.Runner.Node.Position);
        foreach (EnemyRunner enemy in session.Game.Enemies.EnemyRunners)
        {
            Append(line, enemy.Node.Position);
        }

        return line.ToString();
    }

    private static void Append(StringBuilder line, Vector3 position) =>
        line.Append(CultureInfo.InvariantCulture, $"({position.X:R},{position.Y:R},{position.Z:R})");
}
