/*
 * Places ice lines through the EnemyIceDrawer that the constructor puts in the scene, then checks
 * which template was chosen and when its pieces and the line itself come and go. Template and
 * Piece build the small fixtures, Draw places a line that has to be a new root, and Watch steps
 * the host frame by frame and fills a Timeline that the tests compare with expected seconds. A
 * test that expects a hidden line to be used again calls DrawIce directly and compares the number
 * of scene roots before and after. The frame length has to be set before anything steps, because
 * seconds are turned into frames with it.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Runners;

/// <summary>The ice-line chooser and the lines' timing, on small fixture templates of a few pieces.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class EnemyIceLineTests : GameTestBase
{
    /// <summary>0.25 s is exactly five frames, so each timing below falls on a frame.</summary>
    private const float Frame = 0.05f;

    private readonly EnemyIceDrawer drawer;

    public EnemyIceLineTests()
    {
        // Watch and LayLinesAsOftenAsAllowed divide seconds by the same constant, so a host
        // running at another frame length would shift each noted time.
        Host.FrameSeconds = Frame;
        drawer = Scene.CreateNode("EnemyIceDrawer").AddComponent<EnemyIceDrawer>();
    }

    /// <summary>
    /// The rows bracket both borders: 0 and above gives UpLong, from just below 0 down to and
    /// including -2 gives StraightLong, and -2.01 already gives DownLong.
    /// </summary>
    public static TheoryData<float, IceLineType> TypeTable => new()
    {
        { 0f, IceLineType.UpLong },
        { 1.5f, IceLineType.UpLong },
        { 9f, IceLineType.UpLong },
        { -0.001f, IceLineType.StraightLong },
        { -0.5f, IceLineType.StraightLong },
        { -2f, IceLineType.StraightLong },
        { -2.01f, IceLineType.DownLong },
        { -3f, IceLineType.DownLong },
    };

    [Theory]
    [MemberData(nameof(TypeTable))]
    public void The_height_of_what_was_seen_picks_the_line(float yDif, IceLineType expected)
    {
        // The straight template stands first, so a row that expects UpLong or DownLong cannot pass
        // by falling back to the first template.
        drawer.prefEnemyIceLines = [Template(IceLineType.StraightLong, 2), Template(IceLineType.UpLong, 2), Template(IceLineType.DownLong, 2)];

        EnemyIceLine placed = Draw(new Vector3(-5f, 1f, 30f), yDif);

        Assert.Equal(expected, placed.GetIceLineType);
        Assert.Equal(new Vector3(-5f, 1f, 30f), placed.Node.Position);
        Assert.Equal(Quaternion.Identity, placed.Node.Rotation);
        Assert.Null(placed.Node.Parent);
    }

    [Fact]
    public void Without_the_asked_type_the_first_template_is_placed_and_of_two_the_earlier_one()
    {
        // A difference of -1 asks for StraightLong. StraightShort is another type and does not
        // match, so this template is taken for being first in the list, not for its shape.
        EnemyIceLine straightShort = Template(IceLineType.StraightShort, 1, "First");
        drawer.prefEnemyIceLines = [straightShort, Template(IceLineType.UpLong, 1), Template(IceLineType.DownLong, 1)];
        Assert.Equal("First", Draw(Vector3.Zero, -1f).Node.Name);

        drawer.prefEnemyIceLines = [Template(IceLineType.DownLong, 1), Template(IceLineType.UpLong, 1, "Earlier"), Template(IceLineType.UpLong, 1, "Later")];
        Assert.Equal("Earlier", Draw(Vector3.Zero, 0.5f).Node.Name);
        // The line from the call before still stands, so this one is a new root; the choice
        // between two equal types must not alternate.
        Assert.Equal("Earlier", Draw(Vector3.Zero, 0.5f).Node.Name);
    }

    [Fact]
    public void No_templates_place_nothing()
    {
        int roots = Scene.Roots.Count;
        drawer.DrawIce(Vector3.Zero, 1f);
        // The step gives anything put off to the next frame its chance to appear before the roots
        // are counted again.
        Host.Step();
        Assert.Equal(roots, Scene.Roots.Count);
    }

    [Fact]
    public void Four_pieces_come_a_quarter_second_apart_growing_in_and_go_three_seconds_later_and_the_line_at_six()
    {
        drawer.prefEnemyIceLines = [Template(IceLineType.UpLong, 4)];
        EnemyIceLine line = Draw(Vector3.Zero, 1f);
        Node[] pieces = [.. line.enemyIces.Select(p => p.Node)];
        Assert.Equal(4, pieces.Length);

        // Seven seconds outlast the six the line stands, so its end falls inside the watch.
        Timeline timeline = Watch(line, pieces, 7f);

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], timeline.Shown);
        // Each piece goes three seconds after its own coming, not after the line's: the last comes
        // at 0.75 and goes at 3.75.
        Assert.Equal([3f, 3.25f, 3.5f, 3.75f], timeline.Gone);
        // Six seconds equal four waits of 0.25 s plus the five seconds that a line without pieces
        // stands.
        Assert.Equal(6f, timeline.LineGone, 3);
        // Each piece starts from nothing (the first is seen before it had a frame) and is whole 0.2 s after it came.
        Assert.Equal(Vector3.Zero, timeline.ScaleWhenShown[0]);
        // Later pieces may have begun to grow in the frame they are first seen, so anything up to
        // half of the full width of 1 is accepted.
        Assert.All(timeline.ScaleWhenShown, s => Assert.InRange(s.X, 0f, 0.5f));
        // This is the uneven scale Template gives each piece, so growth has to end at the piece's
        // own scale and not at one.
        Assert.All(timeline.ScaleAfterGrowth, s => Assert.Equal(new Vector3(1f, 0.5f, 2f), s));
    }

    [Fact]
    public void Pieces_are_taken_depth_first_inactive_ones_included_and_start_hidden()
    {
        // The tree is A with its child A1, then B and C. Depth first puts A1 before B, where going
        // level by level would put it after C.
        Node root = Scene.CreateTemplate("Line");
        EnemyIceLine template = root.AddComponent(new EnemyIceLine { iceLineType = IceLineType.UpLong });
        Node a = Piece(root, "A");
        Piece(a, "A1");
        Piece(root, "B").SetActive(false);
        Piece(root, "C");
        drawer.prefEnemyIceLines = [template];

        EnemyIceLine line = Draw(Vector3.Zero, 0f);

        Assert.Equal(["A", "A1", "B", "C"], line.enemyIces.Select(p => p.Node.Name));
        // The first comes at once; A1 waits for its turn even though its parent is shown.
        Assert.True(line.enemyIces[0].Node.ActiveSelf);
        Assert.False(line.enemyIces[1].Node.ActiveSelf);
        Assert.False(line.enemyIces[2].Node.ActiveSelf);
        // Five frames of 0.05 s make the 0.25 s after which the second piece has its turn.
        Host.Step(5);
        Assert.True(line.enemyIces[1].Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_line_without_pieces_is_gone_after_five_seconds()
    {
        Node root = Scene.CreateTemplate("Empty");
        drawer.prefEnemyIceLines = [root.AddComponent(new EnemyIceLine { iceLineType = IceLineType.UpLong })];
        EnemyIceLine line = Draw(Vector3.Zero, 0f);

        Timeline timeline = Watch(line, [], 6f);

        Assert.Equal(5f, timeline.LineGone, 3);
    }

    [Fact]
    public void A_second_line_placed_while_the_first_stands_leaves_the_first_alone()
    {
        drawer.prefEnemyIceLines = [Template(IceLineType.UpLong, 4)];
        EnemyIceLine first = Draw(new Vector3(0f, 0f, 10f), 1f);
        Node[] firstPieces = [.. first.enemyIces.Select(p => p.Node)];
        Vector3[] placed = [.. firstPieces.Select(p => p.Position)];
        EnemyIceLine? second = null;

        // The second line starts at z 13, within the stretch from 10 to 16 where the first one's
        // pieces lie, and is placed in the middle of the first one's timing.
        Timeline timeline = Watch(first, firstPieces, 6.2f, atHalfSecond: () => second = Draw(new Vector3(0f, 2f, 13f), 1f));

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], timeline.Shown);
        Assert.Equal([3f, 3.25f, 3.5f, 3.75f], timeline.Gone);
        Assert.Equal(6f, timeline.LineGone, 3);
        Assert.Equal(placed, timeline.PositionsWhenShown);
        Assert.NotNull(second);
        Assert.True(second.Node.ActiveSelf);
        // The watch took 125 steps, or 6.25 s, and the second line came at 0.5 s, so it is due to
        // go at 6.5 s. Seven more frames reach 6.6 s.
        Host.RunFor(0.35f);
        Assert.False(second.Node.ActiveSelf);
    }

    [Fact]
    public void A_gone_line_is_placed_again_as_it_was_the_first_time_and_one_standing_is_left_alone()
    {
        drawer.prefEnemyIceLines = [Template(IceLineType.UpLong, 4), Template(IceLineType.DownLong, 2)];
        EnemyIceLine first = Draw(new Vector3(0f, 0f, 10f), 1f);
        Node[] pieces = [.. first.enemyIces.Select(p => p.Node)];
        Watch(first, pieces, 6.2f);
        // Counted once the first line has gone, so the hidden line is already among these roots
        // and using it again leaves the number as it is.
        int roots = Scene.Roots.Count;

        // Draw would fail here, since it demands one root more.
        drawer.DrawIce(new Vector3(3f, 1f, 40f), 1f);

        Assert.Equal(roots, Scene.Roots.Count);
        Assert.True(first.Node.ActiveSelf);
        Assert.Equal(new Vector3(3f, 1f, 40f), first.Node.Position);
        Timeline again = Watch(first, pieces, 7f);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], again.Shown);
        Assert.Equal([3f, 3.25f, 3.5f, 3.75f], again.Gone);
        Assert.Equal(6f, again.LineGone, 3);
        Assert.Equal(Vector3.Zero, again.ScaleWhenShown[0]);
        Assert.All(again.ScaleAfterGrowth, s => Assert.Equal(new Vector3(1f, 0.5f, 2f), s));
        // The second piece has the local position (0, 0.5, 2), which added to the new place (3, 1,
        // 40) gives (3, 1.5, 42): the pieces move along with their line.
        Assert.Equal(new Vector3(3f, 1.5f, 42f), again.PositionsWhenShown[1]);

        // Gone once more, it is placed again; while it stands, the same shape or another is a new line.
        drawer.DrawIce(Vector3.Zero, 1f);
        Assert.Equal(roots, Scene.Roots.Count);
        Assert.True(first.Node.ActiveSelf);
        // Now the first line stands, so Draw's own check for a new root proves that it was not
        // taken away from its place.
        Assert.NotSame(first, Draw(Vector3.Zero, 1f));
        Assert.Equal(IceLineType.DownLong, Draw(Vector3.Zero, -3f).GetIceLineType);
    }

    [Fact]
    public void Spares_made_before_play_are_placed_without_making_a_line_and_keep_the_timing()
    {
        drawer.prefEnemyIceLines = [Template(IceLineType.UpLong, 4)];
        drawer.sparesPerShape = 2;
        Host.Step();
        // Counted after the step, so spares made in it are included; the two placements that
        // follow must not add to them.
        int roots = Scene.Roots.Count;

        drawer.DrawIce(new Vector3(0f, 0f, 10f), 1f);
        drawer.DrawIce(new Vector3(0f, 0f, 20f), 1f);

        Assert.Equal(roots, Scene.Roots.Count);
        // Spares still waiting are roots with the same component, so being active is what tells
        // the placed lines from them.
        EnemyIceLine[] placed = [.. Scene.Roots.Select(r => r.GetComponent<EnemyIceLine>()).OfType<EnemyIceLine>().Where(l => l.Node.ActiveSelf)];
        Assert.Equal(2, placed.Length);
        EnemyIceLine line = placed.Single(l => l.Node.Position.Z == 10f);
        Timeline timeline = Watch(line, [.. line.enemyIces.Select(p => p.Node)], 7f);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], timeline.Shown);
        Assert.Equal([3f, 3.25f, 3.5f, 3.75f], timeline.Gone);
        Assert.Equal(6f, timeline.LineGone, 3);
        Assert.Equal(Vector3.Zero, timeline.ScaleWhenShown[0]);
        Assert.All(timeline.ScaleAfterGrowth, s => Assert.Equal(new Vector3(1f, 0.5f, 2f), s));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Reserved_at_load_runners_laying_one_shape_as_often_as_they_may_make_no_line_and_allocate_nothing(int runners)
    {
        GameLayers.Register(Scene.Layers);
        drawer.prefEnemyIceLines = EnemyIceLineTemplates.Build(Scene);
        // The drawer's Reserve returns the amount handed on to the scene's routines, so both are
        // prepared for this number of runners before anything is measured.
        Scene.Routines.Reserve(drawer.Reserve(runners));
        Host.Step();
        int roots = Scene.Roots.Count;

        // The physics world sizes its own sets the first time round; the second must allocate nothing.
        int mostStanding = LayLinesAsOftenAsAllowed(runners);
        long before = GC.GetAllocatedBytesForCurrentThread();
        LayLinesAsOftenAsAllowed(runners);
        // The runtime counts bytes for the calling thread alone, so what other threads allocate
        // does not enter the difference.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(roots, Scene.Roots.Count);
        Assert.Equal(0, allocated);
        // With n lines allowed per runner, three runners must have between 3n - 2 and 3n standing
        // at once. The upper bound shows the allowance is enough, the lower that one line fewer
        // per runner would not be.
        Assert.InRange(mostStanding, (runners * (EnemyIceDrawer.LinesPerRunner - 1)) + 1, runners * EnemyIceDrawer.LinesPerRunner);
    }

    [Fact]
    public void Slow_motion_stretches_the_whole_timing()
    {
        drawer.prefEnemyIceLines = [Template(IceLineType.UpLong, 4)];
        Scene.Time.TimeScale = 0.5f;
        EnemyIceLine line = Draw(Vector3.Zero, 1f);

        Timeline timeline = Watch(line, [.. line.enemyIces.Select(p => p.Node)], 13f);

        // In real seconds: twice as long at half speed.
        Assert.Equal([0f, 0.5f, 1f, 1.5f], timeline.Shown);
        Assert.Equal([6f, 6.5f, 7f, 7.5f], timeline.Gone);
        Assert.Equal(12f, timeline.LineGone, 3);
    }

    /// <summary>The longest lines, each runner placing the next the moment its pause is over, all in step; returns the most standing at once.</summary>
    private int LayLinesAsOftenAsAllowed(int runners)
    {
        // Rounded and not cut off, because a float quotient can land a hair below the whole number
        // of frames.
        int pause = (int)MathF.Round(EnemyRunner.DrawPause / Frame);
        int mostStanding = 0;
        for (int frame = 0; frame < 6 * pause; frame++)
        {
            if (frame % pause == 0)
            {
                for (int r = 0; r < runners; r++)
                {
                    // The difference of -3 asks for DownLong. Each runner has a lane 4 units from
                    // the next, and the place moves on by 0.1 a frame.
                    drawer.DrawIce(new Vector3(r * 4f, 0f, frame * 0.1f), -3f);
                }
            }

            Host.Step();
            mostStanding = Math.Max(mostStanding, StandingLines());
        }

        // Waiting out the last lines leaves them hidden, so a second call starts from the same
        // state as the first.
        Host.RunFor(EnemyIceLine.MostSeconds);
        return mostStanding;
    }

    private int StandingLines()
    {
        // Indexed: counting in the measured frames must not allocate an enumerator itself.
        int standing = 0;
        IReadOnlyList<Node> roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            standing += roots[i].ActiveSelf && roots[i].GetComponent<EnemyIceLine>() is not null ? 1 : 0;
        }

        return standing;
    }

    /// <summary>
    /// Places a line and returns it as the newest root. It fails when nothing was placed and also
    /// when a hidden line or a spare was used, as neither adds a root.
    /// </summary>
    private EnemyIceLine Draw(Vector3 position, float yDif)
    {
        int before = Scene.Roots.Count;
        drawer.DrawIce(position, yDif);
        Assert.Equal(before + 1, Scene.Roots.Count);
        return Scene.Roots[^1].GetComponent<EnemyIceLine>()!;
    }

    private EnemyIceLine Template(IceLineType type, int pieces, string? name = null)
    {
        Node root = Scene.CreateTemplate(name ?? type.ToString());
        EnemyIceLine line = root.AddComponent(new EnemyIceLine { iceLineType = type });
        for (int i = 0; i < pieces; i++)
        {
            Node piece = Piece(root, $"Piece {i}");
            // Pieces climb 0.5 and advance 2 each, so the fourth lies at (0, 1.5, 6). Distinct
            // places let a test see which piece moved.
            piece.LocalPosition = new Vector3(0f, i * 0.5f, i * 2f);
            piece.LocalScale = new Vector3(1f, 0.5f, 2f);
        }

        return line;
    }

    private Node Piece(Node parent, string name)
    {
        Node piece = Scene.CreateNode(name, parent);
        piece.AddComponent<EnemyIce>();
        return piece;
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of real time and notes, in real seconds since placement, when each piece came and went.</summary>
    private Timeline Watch(EnemyIceLine line, Node[] pieces, float seconds, Action? atHalfSecond = null)
    {
        var timeline = new Timeline(pieces.Length);
        int frames = (int)MathF.Round(seconds / Frame);
        for (int f = 0; f <= frames; f++)
        {
            // Rounding to hundredths removes float noise, so that times such as 0.75 can be
            // compared exactly.
            float now = MathF.Round(f * Frame * 100f) / 100f;
            // Frame 10 is half a second at 0.05 s a frame.
            if (f == 10)
            {
                atHalfSecond?.Invoke();
            }

            for (int i = 0; i < pieces.Length; i++)
            {
                Node piece = pieces[i];
                // NaN means not noted yet, so the first sighting is kept and later frames leave it
                // alone.
                if (float.IsNaN(timeline.Shown[i]) && piece.ActiveInHierarchy && !piece.IsDestroyed)
                {
                    timeline.Shown[i] = now;
                    timeline.ScaleWhenShown[i] = piece.LocalScale;
                    timeline.PositionsWhenShown[i] = piece.Position;
                }

                // Growth takes 0.2 s of game time, which is 0.4 real seconds at half speed. The
                // small slack keeps rounding from putting the reading off by a frame.
                if (!float.IsNaN(timeline.Shown[i]) && timeline.ScaleAfterGrowth[i] is null && now >= timeline.Shown[i] + (0.2f * (1f / Scene.Time.TimeScale)) - 1e-3f)
                {
                    timeline.ScaleAfterGrowth[i] = piece.LocalScale;
                }

                // Gone: hidden again (kept for the line's next placement) or destroyed.
                if (float.IsNaN(timeline.Gone[i]) && !float.IsNaN(timeline.Shown[i]) && (piece.IsDestroyed || !piece.ActiveInHierarchy))
                {
                    timeline.Gone[i] = now;
                }
            }

            if (float.IsNaN(timeline.LineGone) && (line.Node.IsDestroyed || !line.Node.ActiveSelf))
            {
                timeline.LineGone = now;
            }

            // Stepping comes last, so the first pass sees the line as it was placed. The loop
            // therefore steps once more than the seconds asked for: 141 steps for 7 s.
            Host.Step();
        }

        return timeline;
    }

    /// <summary>What the pieces did, each noted at the end of the frame it happened in.</summary>
    private sealed class Timeline
    {
        public Timeline(int pieces)
        {
            // What never happens stays NaN and so cannot match an expected time.
            Shown = [.. Enumerable.Repeat(float.NaN, pieces)];
            Gone = [.. Enumerable.Repeat(float.NaN, pieces)];
            ScaleWhenShown = new Vector3[pieces];
            // Nullable because a scale of zero is a real reading and could not mean that none was
            // taken.
            ScaleAfterGrowth = new Vector3?[pieces];
            PositionsWhenShown = new Vector3[pieces];
        }

        public float[] Shown { get; }

        public float[] Gone { get; }

        public float LineGone { get; set; } = float.NaN;

        public Vector3[] ScaleWhenShown { get; }

        public Vector3?[] ScaleAfterGrowth { get; }

        public Vector3[] PositionsWhenShown { get; }
    }
}
