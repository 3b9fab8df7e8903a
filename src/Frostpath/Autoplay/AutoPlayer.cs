using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Engine.Input;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Obstacles;
using Frostpath.Runners;

namespace Frostpath.Autoplay;

/// <summary>
/// Plays the game the way a person does. It looks at the road ahead of the player's runner with ray casts, as the
/// scene shows it (gaps, walls, hazards that are up), and draws each stroke with one finger on the drawing panel:
/// press, move a little each frame, lift. It pays for every stroke from the tube it can see, so it waits, or
/// draws shorter, while the tube is low. Between races it taps the screens' buttons: start, no thanks, retry.
/// Its finger goes to <see cref="Fingers"/>, which the host reads as it reads a real finger.
/// </summary>
public sealed class AutoPlayer : GameComponent
{
    /// <summary>How far ahead of the runner it looks, and the spacing of its looks.</summary>
    public const float LookDistance = 9f;

    public const float LookSpacing = 0.25f;

    /// <summary>Bridges start this far before a gap's edge at the latest and reach this far onto the far side.</summary>
    public const float GapLead = 1.2f;

    public const float Landing = 1.5f;

    /// <summary>The shortest landing it settles for when the tube cannot pay for a full one.</summary>
    public const float ShortLanding = 0.6f;

    /// <summary>Ramps start this far before a wall; humps this far before a hazard, passing this high over it.</summary>
    public const float WallLead = 2.5f;

    public const float HazardLead = 3f;

    public const float HumpHeight = 2.2f;

    /// <summary>How far the finger moves per frame, in world units: about one block per frame.</summary>
    public const float StepLength = 0.9f;

    /// <summary>Road that rises less than this is no wall; road lower than <see cref="Drop"/> below counts as none.</summary>
    public const float SmallestWall = 0.25f;

    public const float Drop = 3f;

    /// <summary>Unscaled seconds it looks at a screen before tapping its button, as a person would.</summary>
    public const float TapDelay = 0.8f;

    private const int Samples = (int)(LookDistance / LookSpacing) + 1;

    /// <summary>The shortest stroke forward a person still draws when the runner has nearly reached what it aims at.</summary>
    private const float MinimumForward = 0.5f;

    /// <summary>Gaps narrower than this many looks are seams between pieces of road, no gaps to bridge.</summary>
    private const int SeamSamples = 3;
    private const float LookHeight = 10f;
    private const float PixelsPerUnit = 1f / GameScene.PositionScale;
    private static readonly int PlatformMask = 1 << GameLayers.Platform;
    private static readonly int ObstacleMask = 1 << GameLayers.Obstacle;

    /// <summary>The finger it moves; the host writes its touches into each frame's input.</summary>
    public TouchSimulator Fingers { get; set; } = new();

    /// <summary>Treats half the tube as empty: it only ever spends what is above the half.</summary>
    public bool HalfTube { get; set; }

    /// <summary>Whether it taps the screens' buttons; off, it only plays races that something else starts.</summary>
    public bool TapsButtons { get; set; } = true;

    /// <summary>
    /// A person's limits to play with: set, it acts on each decision only after a reaction time (looking that much
    /// further ahead to make up for it, as a person anticipates), and draws its strokes with a person's errors.
    /// </summary>
    public PlayerModel? Person { get; set; }

    /// <summary>Called when a race it played begins (false) and ends (true), with whether the player's runner crossed first.</summary>
    public Action<bool, bool>? RaceChanged { get; set; }

    public RunnerController? runner;
    public DrawPathCreator? pathCreator;
    public RectTransform? drawPanel;
    public Button[] buttons = [];

    private readonly float[] tops = new float[Samples];
    private readonly bool[] hazards = new bool[Samples];
    private readonly List<SpikeButton> spikeButtons = new(8);
    private readonly Vector2[] corners = new Vector2[4];
    private bool wasPlaying;
    private bool stroking;
    private int stepsLeft;
    private int riseStepsLeft;
    private Vector2 flatStep;
    private Vector2 finger;
    private Vector2 perStep;
    private bool tapping;
    private Button? waitingFor;
    private float waitedFor;
    private float lastTube;

    // A person's decision waiting for its reaction time: the stroke meant, and where the runner stood when it was made.
    private bool planned;
    private float plannedIn;
    private float planForward;
    private float planShortest;
    private float planUp;
    private float planFlat;
    private float planFromZ;

    // A person's rest mid-stroke: before which of the remaining steps, and for how many frames.
    private int pauseAtStepsLeft = -1;
    private int pauseFrames;

    // The last stroke's ice runs from where it was pressed to about here: what lies under it needs no new stroke.
    private float strokeFrom = float.PositiveInfinity;
    private float coveredUntil = float.NegativeInfinity;

    public int StrokesDrawn { get; private set; }

    /// <summary>Tube spent on ice since the last race began (1 is a full tube).</summary>
    public float TubeSpent { get; private set; }

    public int ButtonsTapped { get; private set; }

    /// <summary>Tube it may still spend: all of it, or what is above the half with <see cref="HalfTube"/>.</summary>
    public float UsableTube => MathF.Max(0f, ClassWide.RemainingTubeLife - (HalfTube ? 0.5f : 0f));

    /// <summary>Lifts its finger and stops for good: a person has taken over.</summary>
    public void Stop()
    {
        if (Fingers.IsDown(0))
        {
            Fingers.Release(0);
        }

        Enabled = false;
    }

    /// <summary>A player for <paramref name="game"/>, on its own node, with the start, no-thanks and retry buttons to tap.</summary>
    public static AutoPlayer Create(Scene scene, GameScene.Game game, TouchSimulator fingers)
    {
        GameScreens.Screens screens = game.Screens;
        Button? skinNoThanks = screens.NewSkin.btnNoThanks?.GetComponent<Button>();
        Button? skinContinue = screens.NewSkin.btnTapToContinue?.GetComponent<Button>();
        var buttons = new List<Button> { screens.TapToStart, screens.NoThanks, screens.Retry };
        if (skinNoThanks is not null)
        {
            buttons.Add(skinNoThanks);
        }

        if (skinContinue is not null)
        {
            buttons.Add(skinContinue);
        }

        return scene.CreateNode("AutoPlayer").AddComponent(new AutoPlayer
        {
            Fingers = fingers,
            runner = game.Play.Runner,
            pathCreator = game.Play.PathCreator,
            drawPanel = game.Play.DrawPanel.Node.GetComponent<RectTransform>(),
            buttons = [.. buttons],
        });
    }

    protected override void Update()
    {
        if (runner is null)
        {
            return;
        }

        if (tapping)
        {
            Fingers.Release(0);
            tapping = false;
            return;
        }

        bool playing = runner.IsPlaying;
        if (playing && !wasPlaying)
        {
            spikeButtons.Clear();
            Scene.FindActiveComponents(spikeButtons);
            TubeSpent = 0f;
            coveredUntil = float.NegativeInfinity;
            planned = false;
            lastTube = ClassWide.RemainingTubeLife;
            RaceChanged?.Invoke(false, false);
        }
        else if (!playing && wasPlaying)
        {
            RaceChanged?.Invoke(true, runner.IsInBonusLevel);
        }

        float tube = ClassWide.RemainingTubeLife;
        if (playing && tube < lastTube)
        {
            TubeSpent += lastTube - tube;
        }

        lastTube = tube;

        wasPlaying = playing;
        if (stroking)
        {
            KeepStroke();
            return;
        }

        if (playing)
        {
            waitingFor = null;
            if (planned)
            {
                KeepPlan();
                return;
            }

            if (!runner.IsInBonusLevel && runner.HasHittedPlatform)
            {
                LookAndDraw();
            }

            return;
        }

        if (TapsButtons)
        {
            TapShownButton();
        }
    }

    private void KeepStroke()
    {
        if (stepsLeft <= 0 || UsableTube <= 0f || !runner!.IsPlaying)
        {
            Fingers.Release(0);
            stroking = false;
            return;
        }

        if (stepsLeft == pauseAtStepsLeft && pauseFrames > 0)
        {
            // A person's finger rests a moment; the stroke goes on from where it stopped.
            pauseFrames--;
            return;
        }

        finger += riseStepsLeft > 0 ? perStep : flatStep;
        Fingers.Move(0, finger);
        stepsLeft--;
        riseStepsLeft--;
    }

    /// <summary>Reads the road ahead and starts the stroke the first thing there needs, once it is near and the tube pays for it.</summary>
    private void LookAndDraw()
    {
        Vector3 at = runner!.Node.Position;
        if (!TopAt(at.X, at.Z, at.Y, out float here))
        {
            return;
        }

        // The runner stands on it: a piece of cracked ice that tilts under its feet reads lower than it is.
        here = MathF.Max(here, at.Y);

        if (at.Z < strokeFrom - 0.1f)
        {
            // Sent back behind its last stroke, whose ice may be gone by now.
            coveredUntil = float.NegativeInfinity;
        }

        Look(at, here);
        for (int i = 0; i < Samples; i++)
        {
            float ahead = i * LookSpacing;
            if (at.Z + ahead < coveredUntil)
            {
                here = float.IsNaN(tops[i]) ? here : tops[i];
                continue;
            }

            if (float.IsNaN(tops[i]))
            {
                // A gap: bridge it to the far side's first road, a little up if that is higher.
                int far = i;
                while (far < Samples && float.IsNaN(tops[far]))
                {
                    far++;
                }

                if (far - i < SeamSamples && far < Samples)
                {
                    // A seam between pieces of road, which the runner runs across.
                    i = far - 1;
                    continue;
                }

                if (far == Samples || ahead > GapLead + Anticipation)
                {
                    return;
                }

                float toFar = far * LookSpacing;
                float rise = MathF.Max(0f, tops[far] - here) + 0.15f;
                TryDraw(toFar + Landing, toFar + ShortLanding, rise);
                return;
            }

            if (hazards[i])
            {
                if (ahead <= HazardLead + Anticipation)
                {
                    // Over all of it: a moving saw's track, a line of fire, a field of spikes.
                    int end = i;
                    while (end + 1 < Samples && hazards[end + 1])
                    {
                        end++;
                    }

                    TryDraw(ahead + 1.5f, ahead + 1f, HumpHeight, (end - i) * LookSpacing);
                }

                return;
            }

            // A wall has a level top: a piece of cracked ice that tilts as it shakes is none.
            float wall = tops[i] - here;
            if (wall > SmallestWall && i + 1 < Samples && MathF.Abs(tops[i + 1] - tops[i]) < 0.05f)
            {
                if (ahead <= WallLead + Anticipation)
                {
                    TryDraw(ahead + 0.5f, ahead + 0.5f, wall + 0.8f);
                }

                return;
            }

            // Lower road, level for a while: the runner steps down by itself; look on from there.
            if (i + 1 < Samples && MathF.Abs(tops[i + 1] - tops[i]) < 0.05f)
            {
                here = MathF.Min(here, tops[i]);
            }
        }
    }

    private void Look(Vector3 at, float here)
    {
        PhysicsWorld physics = PhysicsWorld.Of(Scene);

        // Most of the road has no hazard within the look: one query of the box the hazard rays cover says so, and
        // spares them all.
        float lastZ = at.Z + ((Samples - 1) * LookSpacing);
        bool anyHazard = physics.AnyBoundsIn(new Vector3(at.X, here - LookHeight, at.Z), new Vector3(at.X, here + LookHeight, lastZ), ObstacleMask);
        for (int i = 0; i < Samples; i++)
        {
            float z = at.Z + (i * LookSpacing);
            bool road = TopAt(at.X, z, here, out float top);
            tops[i] = road ? top : float.NaN;
            hazards[i] = false;
            var origin = new Vector3(at.X, here + LookHeight, z);
            if (road && anyHazard && physics.Raycast(origin, -Vector3.UnitY, 2f * LookHeight, ObstacleMask, out RaycastHit hit)
                && hit.Point.Y > top - 0.3f && hit.Point.Y < top + Drop)
            {
                hazards[i] = IsDanger(hit.Node, z);
            }
        }
    }

    /// <summary>A hazard is dangerous unless it is spikes that are down, or spikes whose button still lies ahead on the way.</summary>
    private bool IsDanger(Node seen, float z)
    {
        if (seen.Parent?.GetComponent<Spike>() is not { } spike)
        {
            return true;
        }

        if (spike.IsHidden)
        {
            return false;
        }

        float runnerZ = runner!.Node.Position.Z;
        foreach (SpikeButton button in spikeButtons)
        {
            float buttonZ = button.Node.Position.Z;
            if (!button.ClickedButton && buttonZ >= runnerZ - 0.5f && buttonZ < z && button.spikes.Contains(spike))
            {
                return false;
            }
        }

        return true;
    }

    private bool TopAt(float x, float z, float near, out float top)
    {
        var origin = new Vector3(x, near + LookHeight, z);
        // Road that falls (cracked ice breaking away) is no road to stand on.
        if (PhysicsWorld.Of(Scene).Raycast(origin, -Vector3.UnitY, LookHeight + Drop, PlatformMask, out RaycastHit hit)
            && hit.RigidBody is not { IsKinematic: false })
        {
            top = hit.Point.Y;
            return true;
        }

        top = float.NaN;
        return false;
    }

    /// <summary>How much further ahead a person starts to act, to make up for the reaction time it will take.</summary>
    private float Anticipation => Person is null ? 0f : PlayerModel.ReactionSeconds * RunnerAnimation.RunSpeed * RunnerController.RunMultiplier;

    /// <summary>
    /// Draws <paramref name="forward"/> by <paramref name="up"/> units and then <paramref name="flat"/> units level,
    /// or only as far as <paramref name="shortest"/> when the tube pays for no more; otherwise waits. A person
    /// first takes its reaction time.
    /// </summary>
    private void TryDraw(float forward, float shortest, float up, float flat = 0f)
    {
        if (Person is { } person)
        {
            planned = true;
            plannedIn = person.NextReaction();
            (planForward, planShortest, planUp, planFlat) = (forward, shortest, up, flat);
            planFromZ = runner!.Node.Position.Z;
            return;
        }

        Draw(forward, shortest, up, flat);
    }

    /// <summary>
    /// Counts a person's reaction time down, then draws the stroke it meant: aimed at the same place, so shorter by
    /// the road the runner ran meanwhile, and with a person's errors of length and angle.
    /// </summary>
    private void KeepPlan()
    {
        plannedIn -= Time.UnscaledDeltaTime;
        if (plannedIn > 0f)
        {
            return;
        }

        planned = false;
        if (runner!.IsInBonusLevel)
        {
            return;
        }

        PlayerModel person = Person!;
        float ran = runner.Node.Position.Z - planFromZ;
        float forward = MathF.Max(planForward - ran, MinimumForward);
        float shortest = MathF.Min(MathF.Max(planShortest - ran, MinimumForward), forward);
        float length = person.NextLengthFactor();
        (float turnedForward, float turnedUp) = person.Turn(forward * length, planUp * length);
        Draw(MathF.Max(turnedForward, MinimumForward), shortest, MathF.Max(turnedUp, 0f), planFlat * length);
    }

    private void Draw(float forward, float shortest, float up, float flat)
    {
        float perBlock = 0.048f * (pathCreator?.tubeUseMultiplier ?? 1f);
        float usable = UsableTube;
        int rise = StepsFor(forward, up);
        int level = flat > 0f ? StepsFor(flat, 0f) : 0;
        int full = rise + level;
        int steps = full;
        if (steps * perBlock >= usable)
        {
            // One share more than the blocks: the creator refuses the block that would empty the tube.
            steps = Math.Max(0, (int)(usable / perBlock) - 1);
            if (steps < StepsFor(shortest, up * shortest / forward))
            {
                return;
            }
        }

        // The creator's own scale: on a screen taller or wider than the reference, width alone would overshoot.
        float scale = DrawPathCreator.ScreenScaleRate(Scene.Input.ScreenSize);
        perStep = new Vector2(forward, up) * PixelsPerUnit * scale / rise;
        flatStep = level > 0 ? new Vector2(flat, 0f) * PixelsPerUnit * scale / level : Vector2.Zero;
        Vector3 at = runner!.Node.Position;
        strokeFrom = at.Z;
        float covered = steps <= rise ? forward * steps / rise : forward + (flat * (steps - rise) / level);
        coveredUntil = at.Z + GameScene.StrokeOffset.Z + covered;
        finger = PressPoint();
        Fingers.Press(0, finger);
        stepsLeft = steps;
        riseStepsLeft = rise;
        stroking = true;
        StrokesDrawn++;
        (int pauseAt, int frames) = Person?.NextHesitation(steps) ?? (-1, 0);
        pauseAtStepsLeft = pauseAt < 0 ? -1 : steps - pauseAt;
        pauseFrames = frames;
    }

    private static int StepsFor(float forward, float up) => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt((forward * forward) + (up * up)) / StepLength));

    /// <summary>Low on the left of the drawing panel, so a long stroke up and right stays on it.</summary>
    private Vector2 PressPoint()
    {
        if (drawPanel is null)
        {
            return new Vector2(Scene.Input.ScreenWidth * 0.1f, Scene.Input.ScreenHeight * 0.15f);
        }

        drawPanel.GetScreenCorners(corners);
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return min + ((max - min) * new Vector2(0.08f, 0.15f));
    }

    private void TapShownButton()
    {
        Button? shown = null;
        foreach (Button button in buttons)
        {
            if (button.IsActiveAndEnabled && button.Interactable && Reaches(button))
            {
                shown = button;
                break;
            }
        }

        if (shown != waitingFor)
        {
            waitingFor = shown;
            waitedFor = 0f;
            return;
        }

        if (shown is null)
        {
            return;
        }

        waitedFor += Time.UnscaledDeltaTime;
        if (waitedFor < TapDelay)
        {
            return;
        }

        Fingers.Press(0, Centre(shown));
        tapping = true;
        waitingFor = null;
        ButtonsTapped++;
    }

    /// <summary>Whether a tap on the button's centre lands on it, not on a panel opened over it (the new-skin offer over the success screen).</summary>
    private bool Reaches(Button button)
    {
        Node? hit = CanvasSystem.Of(Scene).Raycast(Centre(button))?.Node;
        while (hit is not null && hit != button.Node)
        {
            hit = hit.Parent;
        }

        return hit is not null;
    }

    private Vector2 Centre(Button button)
    {
        button.Rect.GetScreenCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
    }
}
