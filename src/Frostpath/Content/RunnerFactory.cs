using System.Numerics;
using Frostpath.Engine.Animation;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;

namespace Frostpath.Content;

/// <summary>
/// Builds a runner from primitives: pivot at the feet, a capsule body with locked rotation, the runners'
/// animation controller, one or more skin models (each a posed figure, one shown at a time), a tube of ice liquid
/// on the shown skin's back with a hose nozzle in the right hand, and a hidden crown.
/// </summary>
public static class RunnerFactory
{
    public const float Height = 1.4f;
    public const float Radius = 0.28f;

    /// <summary>The tube glass's colour when a skin gives no tint of its own.</summary>
    public static readonly Color PlainGlass = new(0.85f, 0.95f, 1f, 0.35f);

    /// <summary>What the runner's parts are, for the components that drive them. <see cref="Skins"/> in the order they were asked for.</summary>
    public sealed record RunnerParts(
        Node Root,
        Animator Animator,
        RigidBody Body,
        Node Nozzle,
        Node Crown,
        Node Liquid,
        Material BubblesMaterial,
        Material HoseMaterial,
        ParticleEffect Spray,
        IReadOnlyList<Node> Skins);

    /// <summary>Where a skin model carries the tube (a node on its torso's back) and the tint of the tube's glass.</summary>
    public readonly record struct SkinBack(Node Mount, Color Glass);

    /// <summary>A runner with one plain figure in <paramref name="suitColor"/> and a cap.</summary>
    public static RunnerParts Build(Scene scene, string name, Color suitColor, Vector3 position, Node? parent = null) =>
        Build(scene, name, position, ["Plain"], (skin, _) => PlainSkin(scene, skin, suitColor), parent);

    /// <summary>
    /// A runner with one skin model per name, each built by <paramref name="skinModel"/> into its own node (given
    /// with its index). The first is shown; the others are hidden until something shows one of them, and the
    /// tube moves onto whichever is shown.
    /// </summary>
    public static RunnerParts Build(Scene scene, string name, Vector3 position, IReadOnlyList<string> skinNames, Func<Node, int, SkinBack> skinModel, Node? parent = null)
    {
        Node root = scene.CreateNode(name, parent);
        root.Position = position;

        Animator animator = Rig(root);

        // The tube: glass, a liquid column that grows from its base, bubbles in it.
        var glass = new Material("TubeGlass", PlainGlass) { IsTransparent = true };
        var liquidMaterial = new Material("Liquid", new Color(0.35f, 0.8f, 1f, 0.9f)) { IsTransparent = true, Emission = 0.3f };
        var bubbles = new Material("Bubbles", new Color(0.9f, 1f, 1f, 0.8f)) { IsTransparent = true };
        bubbles.SetFloat(MaterialProperties.Scale, 0f);
        Node tube = scene.CreateNode("Tube", root);
        Primitives.AddCylinder(tube, 0.24f, 0.5f, glass, new Vector3(0f, 0.25f, 0f), "Glass");
        Node liquid = scene.CreateNode("Liquid", tube);
        liquid.LocalScale = new Vector3(1f, 0f, 1f);
        Primitives.AddCylinder(liquid, 0.2f, 0.48f, liquidMaterial, new Vector3(0f, 0.24f, 0f), "Column");
        Primitives.AddSphere(liquid, 0.06f, bubbles, new Vector3(0.03f, 0.3f, 0.02f), "Bubble");

        var skins = new Node[skinNames.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            Node skin = scene.CreateNode("Skin " + skinNames[i], root);
            SkinBack back = skinModel(skin, i);
            skin.AddComponent(new TubeMount { tube = tube, mount = back.Mount, glass = glass, glassColor = back.Glass });
            skin.SetActive(false);
            skins[i] = skin;
        }

        if (skins.Length > 0)
        {
            skins[0].SetActive(true);
        }

        // The hose runs from the tube to a nozzle the right hand holds.
        var hoseMaterial = new Material("Hose", new Color(0.2f, 0.55f, 0.95f));
        hoseMaterial.SetFloat(MaterialProperties.Scale, 1f);
        Node nozzle = scene.CreateNode("Nozzle", root);
        nozzle.LocalPosition = new Vector3(0.32f, 0.95f, 0.38f);
        Primitives.AddCylinder(nozzle, 0.08f, 0.22f, hoseMaterial, Vector3.Zero, "Barrel").Node.LocalRotation =
            Engine.Mathematics.Rotations.FromEuler(90f, 0f, 0f);
        Primitives.AddBox(tube, new Vector3(0.07f, 0.07f, 0.5f), hoseMaterial, new Vector3(0.16f, 0.1f, 0.2f), "Hose");

        var sprayEffect = scene.CreateNode("Spray", nozzle).AddComponent(new ParticleEffect
        {
            PlayOnEnable = false,
            Looping = true,
            Duration = 1f,
            RateOverTime = 40f,
            LifetimeMin = 0.25f,
            LifetimeMax = 0.4f,
            StartSpeedMin = 1.5f,
            StartSpeedMax = 2.5f,
            EmitAxis = EmitAxis.Forward,
            SpreadAngle = 20f,
            StartSizeMin = 0.05f,
            StartSizeMax = 0.09f,
            SizeMultiplierEnd = 0.3f,
            ColorStart = new Color(0.8f, 0.95f, 1f, 0.9f),
            ColorEnd = new Color(0.8f, 0.95f, 1f, 0f),
            GravityModifier = 0.3f,
        });

        // Above the head and headwear of whichever skin is shown, following its pose.
        Node crown = Crown(scene, root, 1.95f);
        CrownPlacement.Attach(root, crown, skins);

        return new RunnerParts(root, animator, root.GetComponent<RigidBody>()!, nozzle, crown, liquid, bubbles, hoseMaterial, sprayEffect, skins);
    }

    /// <summary>The node on the back of a figure's <paramref name="torso"/> where the tube sits, clear of a chest of <paramref name="build"/>.</summary>
    public static Node BackMount(Scene scene, Node torso, float build)
    {
        Node back = scene.CreateNode("Back", torso);
        back.LocalPosition = new Vector3(0f, 0.05f, -0.09f - (0.13f * build));
        return back;
    }

    private static SkinBack PlainSkin(Scene scene, Node skin, Color suitColor)
    {
        var suit = new Material("Suit", suitColor);
        (Node torso, Node head) = Figure(scene, skin, skin, FigureLook.Plain(suit));
        Primitives.AddBox(head, new Vector3(0.28f, 0.08f, 0.2f), suit, new Vector3(0f, 0.12f, -0.02f), "Cap");
        return new SkinBack(BackMount(scene, torso, 1f), PlainGlass);
    }

    /// <summary>
    /// The runner's physical rig on <paramref name="root"/>: a capsule body with locked rotation (the runner turns
    /// only by its own code, seams of the road smoothed over) and the runners' animation controller with root motion.
    /// </summary>
    public static Animator Rig(Node root)
    {
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        body.SmoothSteps = true;
        body.ContinuousCollision = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = RunnerAnimation.CreateController();
        animator.ApplyRootMotion = true;
        return animator;
    }

    /// <summary>The race leader's crown, <paramref name="height"/> above <paramref name="parent"/>, hidden.</summary>
    public static Node Crown(Scene scene, Node parent, float height)
    {
        var gold = new Material("Crown", new Color(1f, 0.8f, 0.15f)) { Emission = 0.4f };
        Node crown = scene.CreateNode("Crown", parent);
        crown.LocalPosition = new Vector3(0f, height, 0f);
        Primitives.AddCylinder(crown, 0.26f, 0.1f, gold, Vector3.Zero, "Band");
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            Primitives.AddBox(crown, new Vector3(0.05f, 0.1f, 0.05f), gold, new Vector3(0.11f * MathF.Cos(a), 0.08f, 0.11f * MathF.Sin(a)), "Point");
        }

        crown.SetActive(false);
        return crown;
    }

    /// <summary>How a figure looks: its colours, its build and its skin tone.</summary>
    public sealed record FigureLook(Material Suit, Material Skin, Material Trousers, float Build = 1f, float Stature = 1f)
    {
        public static FigureLook Plain(Material suit) =>
            new(suit, new Material("Skin", new Color(0.98f, 0.8f, 0.66f)), new Material("Trousers", new Color(0.18f, 0.2f, 0.28f)));
    }

    /// <summary>
    /// A posed figure under <paramref name="parent"/>: legs, a torso, a head and arms, swung by a <see cref="RunnerPose"/>
    /// added to <paramref name="poseOwner"/>. <see cref="FigureLook.Build"/> widens the body, <see cref="FigureLook.Stature"/> lengthens it.
    /// </summary>
    public static (Node Torso, Node Head) Figure(Scene scene, Node parent, Node poseOwner, FigureLook look)
    {
        float w = look.Build;
        float h = look.Stature;
        Node hips = scene.CreateNode("Hips", parent);
        Node legs = scene.CreateNode("Legs", hips);
        Node leftLeg = Limb(scene, legs, "LeftLeg", new Vector3(-0.11f * w, 0.72f, 0f), 0.72f, 0.17f * w, look.Trousers);
        Node rightLeg = Limb(scene, legs, "RightLeg", new Vector3(0.11f * w, 0.72f, 0f), 0.72f, 0.17f * w, look.Trousers);

        Node torso = scene.CreateNode("Torso", hips);
        torso.LocalPosition = new Vector3(0f, 0.72f, 0f);
        MeshRenderer chest = Primitives.AddBox(torso, new Vector3(0.42f * w, 0.46f * h, 0.26f * w), look.Suit, new Vector3(0f, 0.25f * h, 0f), "Chest");
        chest.CastsBlobShadow = true;
        Node head = scene.CreateNode("Head", torso);
        head.LocalPosition = new Vector3(0f, 0.6f * h, 0f);
        Primitives.AddSphere(head, 0.3f, look.Skin, Vector3.Zero, "Face");

        Node leftArm = Limb(scene, torso, "LeftArm", new Vector3(-0.27f * w, 0.44f * h, 0f), 0.5f, 0.12f * w, look.Suit);
        Node rightArm = Limb(scene, torso, "RightArm", new Vector3(0.27f * w, 0.44f * h, 0f), 0.5f, 0.12f * w, look.Suit);
        poseOwner.AddComponent(new RunnerPose
        {
            hips = hips,
            torso = torso,
            head = head,
            leftLeg = leftLeg,
            rightLeg = rightLeg,
            leftArm = leftArm,
            rightArm = rightArm,
        });
        return (torso, head);
    }

    /// <summary>A limb hanging from its joint: the node pivots at the joint, the capsule hangs below it.</summary>
    private static Node Limb(Scene scene, Node parent, string name, Vector3 joint, float length, float thickness, Material material)
    {
        Node limb = scene.CreateNode(name, parent);
        limb.LocalPosition = joint;
        Primitives.AddCapsule(limb, thickness, length, material, new Vector3(0f, -length / 2f, 0f), name + "Mesh");
        return limb;
    }
}
