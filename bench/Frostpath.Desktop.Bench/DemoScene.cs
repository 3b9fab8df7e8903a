/*
 * Assembles the demo from small builders, several of them public so that other scenes can reuse
 * the atmosphere, ground, road, runner, camera or spray alone. Build sets the atmosphere first,
 * then adds the world, the runner and the camera that follows it, and last the canvas. After that
 * the scene runs by itself: DemoRunner swings the limbs on each update, and the button's listener
 * changes the title and plays a sound. The positions depend on one another, with the road's top at
 * y = 0 and the snow at y = -1.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Desktop.Bench;

/// <summary>
/// A small scene that shows every kind of thing the desktop draws: sky and fog, a road of static boxes,
/// translucent ice, a humanoid runner of primitives with a blob shadow, a follow camera, particles and a
/// canvas with a title, a rounded panel, fills and a button. Things sit at fixed places so window tests can
/// look for them.
/// </summary>
public static class DemoScene
{
    public const string TitleText = "Frostpath";

    /// <summary>The screen width the canvas is laid out for.</summary>
    public const float ReferenceWidth = 1242f;

    /// <summary>The big orange crate beside the road, ahead of the runner on the right.</summary>
    public static readonly Vector3 CratePosition = new(2.9f, 0.2f, 6f);

    /// <summary>
    /// With its centre at y = 0.2 the crate spans y from -1 to 1.4, so it stands on the snow. Its
    /// near side is at x = 1.7, just clear of the single-lane demo road, whose edge is at 1.55.
    /// </summary>
    public const float CrateSize = 2.4f;

    public static readonly Color CrateColor = new(0.95f, 0.5f, 0.12f);

    public static readonly Color PanelColor = new(0.08f, 0.16f, 0.32f, 0.85f);

    public static void Build(Scene scene)
    {
        SetAtmosphere(RenderRegistry.Of(scene).Atmosphere);
        BuildGround(scene);
        BuildRoad(scene, rows: 36, lanes: 1, laneWidth: 3.2f);
        BuildIce(scene);

        // Speed 0 keeps the runner at the origin while its limbs swing, so the framing of the
        // crate and ice does not drift.
        Node runner = AddRunner(scene, Vector3.Zero, new Color(0.9f, 0.22f, 0.2f), speed: 0f);
        AddFollowCamera(scene, runner);
        AddSnowSpray(scene, new Vector3(1.9f, -0.2f, 13f));
        BuildCanvas(scene);
    }

    /// <summary>
    /// Overwrites the given atmosphere in place; BonusScene and BreakUpScene call it too, so a
    /// change here alters their look as well.
    /// </summary>
    public static void SetAtmosphere(SceneAtmosphere atmosphere)
    {
        atmosphere.SkyTopColor = new Color(0.22f, 0.47f, 0.86f);
        atmosphere.SkyBottomColor = new Color(0.8f, 0.9f, 1f);
        atmosphere.SkyGroundColor = new Color(0.86f, 0.91f, 0.96f);
        atmosphere.FogColor = new Color(0.82f, 0.9f, 0.99f);
        atmosphere.FogStart = 25f;
        atmosphere.FogEnd = 95f;
        atmosphere.AmbientColor = new Color(0.42f, 0.47f, 0.56f);
        atmosphere.LightColor = new Color(1f, 0.96f, 0.88f);
        // The way the light travels, not the way to it, and not of unit length. BareRaylibLevel's
        // fragment shader holds the same vector as a constant, which a change here does not reach.
        atmosphere.LightDirection = new Vector3(-0.35f, -1f, 0.5f);
    }

    /// <summary>Snow under everything, one metre below the road's top.</summary>
    public static void BuildGround(Scene scene)
    {
        Node ground = scene.CreateNode("Ground");
        Primitives.Add(ground, PrimitiveShape.Plane, new Vector3(400f, 1f, 400f), new Material("Snow", new Color(0.9f, 0.94f, 0.98f)), new Vector3(0f, -1f, 60f));
        Primitives.SetStatic(ground, true);
    }

    /// <summary>Static road boxes, top at y = 0, two metres long each, starting behind the origin.</summary>
    public static Node BuildRoad(Scene scene, int rows, int lanes, float laneWidth)
    {
        Node road = scene.CreateNode("Road");
        var light = new Material("RoadLight", new Color(0.6f, 0.68f, 0.82f));
        var dark = new Material("RoadDark", new Color(0.42f, 0.5f, 0.67f));
        // Centres the lanes on x = 0: one lane gives 0, and three lanes of width 2 give -2, so
        // they lie at -2, 0 and 2.
        float left = -(lanes - 1) * laneWidth * 0.5f;
        for (int row = 0; row < rows; row++)
        {
            for (int lane = 0; lane < lanes; lane++)
            {
                // Rows are 2 apart and boxes 1.96 long, which leaves a 0.04 seam; 36 rows have
                // their centres from z = -6 to 64.
                var position = new Vector3(left + (lane * laneWidth), -0.5f, -6f + (row * 2f));
                // The parity of row plus lane makes a checkerboard; with one lane the rows simply
                // alternate, light first.
                Primitives.AddBox(road, new Vector3(laneWidth - 0.1f, 1f, 1.96f), ((row + lane) & 1) == 0 ? light : dark, position, "RoadBox");
            }
        }

        var crate = new Material("Crate", CrateColor);
        Primitives.AddBox(road, new Vector3(CrateSize), crate, CratePosition, "Crate");
        Primitives.SetStatic(road, true);
        return road;
    }

    private static void BuildIce(Scene scene)
    {
        Node trail = scene.CreateNode("IceTrail");
        Material ice = GameMaterials.CreateIce();
        for (int i = 0; i < 6; i++)
        {
            // A rising stair: the first block rests on the road at y = 0, and each next one is
            // 0.18 higher and 1.05 further on, leaving a 0.05 gap. The sixth is centred at (-0.3,
            // 1.15, 7.75).
            Primitives.AddBox(trail, new Vector3(0.9f, 0.5f, 1f), ice, new Vector3(-0.9f + (i * 0.12f), 0.25f + (i * 0.18f), 2.5f + (i * 1.05f)), "IceBlock");
        }
    }

    /// <summary>A humanoid of primitives standing at <paramref name="feet"/>, its torso casting a blob shadow.</summary>
    public static Node AddRunner(Scene scene, Vector3 feet, Color shirt, float speed)
    {
        Node root = scene.CreateNode("Runner");
        root.Position = feet;
        var skin = new Material("Skin", new Color(0.96f, 0.78f, 0.64f));
        var cloth = new Material("Shirt", shirt);
        var trousers = new Material("Trousers", new Color(0.16f, 0.2f, 0.34f));

        MeshRenderer torso = Primitives.AddCapsule(root, 0.46f, 0.85f, cloth, new Vector3(0f, 1.28f, 0f), "Torso");
        torso.CastsBlobShadow = true;
        Primitives.AddSphere(root, 0.34f, skin, new Vector3(0f, 1.9f, 0f), "Head");

        // The limbs are handed over as pivot nodes, whose local rotation DemoRunner overwrites on
        // each update; a limb left null is skipped.
        DemoRunner motion = root.AddComponent<DemoRunner>();
        motion.speed = speed;
        motion.leftArm = Limb(root, "LeftArm", new Vector3(-0.32f, 1.6f, 0f), 0.14f, 0.66f, cloth);
        motion.rightArm = Limb(root, "RightArm", new Vector3(0.32f, 1.6f, 0f), 0.14f, 0.66f, cloth);
        // The hip height equals the leg length, 0.92, so a leg hanging straight ends at the feet's
        // level; change both together.
        motion.leftLeg = Limb(root, "LeftLeg", new Vector3(-0.13f, 0.92f, 0f), 0.2f, 0.92f, trousers);
        motion.rightLeg = Limb(root, "RightLeg", new Vector3(0.13f, 0.92f, 0f), 0.2f, 0.92f, trousers);
        return root;
    }

    /// <summary>Behind the target and a little to its left, looking down the road.</summary>
    public static VirtualCamera AddFollowCamera(Scene scene, Node target)
    {
        Node node = scene.CreateNode("FollowCamera");
        VirtualCamera camera = node.AddComponent<VirtualCamera>();
        camera.Follow = target;
        camera.FollowOffset = new Vector3(0f, 1.5f, 2f);
        camera.CameraDistance = 9f;
        camera.FramingPitch = 17f;
        camera.FramingYaw = 14f;
        camera.FieldOfView = 58f;
        return camera;
    }

    public static ParticleEffect AddSnowSpray(Scene scene, Vector3 position)
    {
        Node node = scene.CreateNode("SnowSpray");
        node.Position = position;
        ParticleEffect effect = node.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.Duration = 2f;
        // With lifetimes of 0.9 to 1.6 seconds, about 45 particles are alive at once when the
        // spray is steady.
        effect.RateOverTime = 36f;
        effect.LifetimeMin = 0.9f;
        effect.LifetimeMax = 1.6f;
        effect.StartSpeedMin = 1.5f;
        effect.StartSpeedMax = 3.2f;
        effect.SpreadAngle = 28f;
        effect.StartSizeMin = 0.1f;
        effect.StartSizeMax = 0.2f;
        effect.SizeMultiplierEnd = 0.3f;
        effect.ColorStart = new Color(1f, 1f, 1f);
        // Alpha falls to 0, so particles fade out instead of vanishing at the end of their life.
        effect.ColorEnd = new Color(0.7f, 0.85f, 1f, 0f);
        effect.GravityModifier = 0.35f;
        return effect;
    }

    private static Node Limb(Node root, string name, Vector3 joint, float diameter, float length, Material material)
    {
        // The joint node is the pivot; the capsule hangs below it so the limb swings from the shoulder or hip.
        Node pivot = root.Scene.CreateNode(name, root);
        pivot.LocalPosition = joint;
        // Half the length down puts the capsule's top end at the joint.
        Primitives.AddCapsule(pivot, diameter, length, material, new Vector3(0f, -length * 0.5f, 0f), name + "Capsule");
        return pivot;
    }

    private static void BuildCanvas(Scene scene)
    {
        Canvas canvas = UiBuilder.Canvas(scene, ReferenceWidth, "DemoCanvas");
        Node root = canvas.Node;

        // Anchored to the top centre, so negative y moves down from the screen's top edge.
        Image panel = UiBuilder.Image(root, "TitlePanel", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1060f, 200f), PanelColor, UiSprites.Rounded);
        panel.CornerRadius = 56f;
        // Anchors from zero to one stretch the title over the whole panel, so it follows the
        // panel's size.
        RectTransform titleRect = UiBuilder.Panel(panel.Node, "Title", Vector2.Zero, Vector2.One);
        Text title = titleRect.Node.AddComponent(new Text { Value = TitleText, FontSize = 112f, Bold = true, Color = Color.White });

        Image track = UiBuilder.Image(root, "ProgressTrack", new Vector2(0.5f, 1f), new Vector2(-80f, -345f), new Vector2(820f, 44f), new Color(1f, 1f, 1f, 0.55f), UiSprites.Rounded);
        track.CornerRadius = 22f;
        // Same place, size and corner radius as the track, so the fill covers it exactly; keep the
        // two in step. At 0.62 it shows about 508 of the 820 units.
        Image bar = UiBuilder.Image(root, "ProgressFill", new Vector2(0.5f, 1f), new Vector2(-80f, -345f), new Vector2(820f, 44f), new Color(0.3f, 0.75f, 1f), UiSprites.Rounded);
        bar.CornerRadius = 22f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.62f;

        Image badge = UiBuilder.Image(root, "TimerBadge", new Vector2(0.5f, 1f), new Vector2(440f, -345f), new Vector2(110f, 110f), new Color(1f, 0.84f, 0.2f), UiSprites.Circle);
        badge.FillMethod = FillMethod.Radial360;
        badge.FillOrigin = FillOrigin.Top;
        // Seven tenths of a full turn, 252 degrees, measured from the top.
        badge.FillAmount = 0.7f;

        // Captured by the listener below, so the count lives as long as the button and each built
        // scene starts again from 0.
        int taps = 0;
        Button button = UiBuilder.Button(root, "TapButton", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(640f, 190f), new Color(1f, 0.55f, 0.15f), label: "Tap me", labelSize: 76f);
        button.TargetImage!.Sprite = UiSprites.Rounded;
        button.TargetImage.CornerRadius = 60f;
        AudioPlayer audio = AudioPlayer.Of(scene);
        button.AddListener(() =>
        {
            title.Value = $"Taps: {++taps}";
            // Tests the count already raised on the line before, so the fifth and tenth taps play
            // the win cue and the first four the tap cue.
            audio.Play(taps % 5 == 0 ? SoundCues.Win : SoundCues.Tap);
        });
    }
}
