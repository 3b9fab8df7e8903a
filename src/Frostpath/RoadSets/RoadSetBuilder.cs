using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;

namespace Frostpath.RoadSets;

/// <summary>
/// Builds the template of a road set from its definition: the root with <see cref="LevelRoadPath"/>, the
/// player's road with <see cref="MainRoad"/> (platforms, check points, refills, tutorial areas, hazards, a catcher
/// under every gap, cracked platforms and the hidden bonus section) and the finish line across all the roads.
/// </summary>
public static class RoadSetBuilder
{
    /// <summary>Road boxes reach this far below the lowest road surface.</summary>
    public const float RoadDepth = 2f;

    /// <summary>A catcher's top lies this far below the lower surface beside its gap.</summary>
    public const float CatcherDrop = 3f;

    public const float CatcherHeight = 6f;

    /// <summary>A gap's marker for the computer runners' look-ahead lies this far below its catcher's top.</summary>
    public const float GapMarkerDepth = 0.5f;

    public const float GapMarkerThickness = 0.5f;

    /// <summary>Catchers reach this far under the platforms on either side of their gap.</summary>
    public const float CatcherOverhang = 1f;

    /// <summary>Wider than any road, narrower than the spacing of roads, so a catcher never takes a neighbour's runner.</summary>
    public const float CatcherWidth = 4.5f;

    public const float TutorialWidth = 4f;
    public const float TutorialHeight = 5f;

    public const float BonusThickness = 1f;

    /// <summary>How far above a bonus platform's top its multiplier label floats.</summary>
    public const float BonusLabelHeight = 1.1f;

    /// <summary>Letter height of a bonus platform's multiplier label.</summary>
    public const float BonusLabelSize = 1.2f;

    /// <summary>The end-of-bonus volume's top lies this far below the lowest bonus platform's top.</summary>
    public const float EndBonusDrop = 2f;

    public const float EndBonusHeight = 8f;

    /// <summary>How far the end-of-bonus volume reaches past the last platform.</summary>
    public const float EndBonusRunOut = 6f;

    private const float FinishSquare = 0.5f;
    private const float FinishPostHeight = 3f;

    public static Node Build(Scene scene, RoadSetDefinition definition)
    {
        var look = new RoadLook();
        Node root = scene.CreateTemplate($"RoadSet {definition.Name}");
        Node finish = Finish(scene, root, definition, look);

        Node roadNode = scene.CreateNode("PlayerRoad", root);
        Node startPoint = scene.CreateNode("StartPoint", roadNode);
        startPoint.Position = new Vector3(0f, definition.Start.Top, definition.Start.Z);
        Node confettiNode = scene.CreateNode("Confetti", roadNode);
        confettiNode.Position = new Vector3(0f, definition.GroundAt(definition.FinishZ) + 2f, definition.FinishZ);
        ParticleEffect confetti = confettiNode.AddComponent(Confetti());
        roadNode.AddComponent(new MainRoad { startPoint = startPoint, confetti = confetti });

        float roadBottom = definition.LowestTop - RoadDepth;
        foreach (RoadPlatform platform in definition.Platforms)
        {
            Platform(scene, roadNode, platform, roadBottom, look);
        }

        var checkPointNodes = new Dictionary<RoadCheckPoint, Node>(ReferenceEqualityComparer.Instance);
        foreach (RoadCheckPoint checkPoint in definition.CheckPoints)
        {
            Node node = scene.CreateNode($"CheckPoint z{Z(checkPoint.Z)}", roadNode);
            node.Position = new Vector3(0f, definition.TopAt(checkPoint.Z)!.Value, checkPoint.Z);
            node.AddComponent<CheckPoint>();
            checkPointNodes.Add(checkPoint, node);
        }

        foreach (RoadGap gap in definition.Gaps())
        {
            Catcher(scene, roadNode, gap, checkPointNodes[definition.CheckPointFor(gap)!]);
        }

        foreach (RoadRefill refill in definition.Refills)
        {
            RoadPieces.Refill(scene, roadNode, new Vector3(0f, definition.GroundAt(refill.Z) + refill.Height, refill.Z));
        }

        foreach (RoadTutorialArea area in definition.TutorialAreas)
        {
            TutorialArea(scene, roadNode, area, definition);
        }

        var hazards = new RoadHazards(scene, roadNode, definition, nearEdge => definition.CheckPointBehind(nearEdge) is { } c ? checkPointNodes[c] : null);
        hazards.BuildAll();
        var cracked = new RoadCrackedPlatforms(scene, roadNode, definition, look.Top, look.Side);
        cracked.BuildAll(gap => Catcher(scene, roadNode, gap, checkPointNodes[definition.CheckPointFor(gap)!], gapMarker: false));

        List<MeshRenderer> bonusLooks = Bonus(scene, roadNode, definition);
        List<Node> coins = Coins(scene, roadNode, definition);

        root.AddComponent(new LevelRoadPath
        {
            numberOfEnemies = definition.NumberOfEnemies,
            rivalPace = definition.RivalPace,
            finish = finish,
            playerMainRoad = roadNode.GetComponent<MainRoad>(),
        });

        Primitives.SetStatic(root, true);
        // A bonus platform's look changes when it is lit: it is kept out of merged static geometry.
        foreach (MeshRenderer renderer in bonusLooks)
        {
            renderer.IsStatic = false;
        }

        foreach (Node part in hazards.Moving)
        {
            Primitives.SetStatic(part, false);
        }

        foreach (Node coin in coins)
        {
            Primitives.SetStatic(coin, false);
        }

        foreach (Node piece in cracked.Pieces)
        {
            Primitives.SetStatic(piece, false);
        }

        return root;
    }

    /// <summary>The coin rows: coins bob, spin and fly to the runner, so they stay out of merged static geometry.</summary>
    private static List<Node> Coins(Scene scene, Node road, RoadSetDefinition definition)
    {
        var coins = new List<Node>();
        Material gold = RoadCoins.GoldMaterial();
        foreach (RoadCoinRow row in definition.CoinRows)
        {
            for (int i = 0; i < row.Count; i++)
            {
                float z = row.ZAt(i);
                coins.Add(RoadCoins.Coin(scene, road, new Vector3(0f, definition.CoinGroundAt(z) + row.HeightAt(i), z), gold));
            }
        }

        return coins;
    }

    private static void Platform(Scene scene, Node road, RoadPlatform p, float bottom, RoadLook look) =>
        RoadPieces.Platform(scene, road, $"Platform z{Z(p.From)}-{Z(p.To)}", p.From, p.To, p.Top, look.Top, look.Side, p.X, p.Width, p.Top - bottom);

    /// <summary>
    /// A trigger under a gap that sends whatever falls in back to the gap's check point. Under a cracked platform it
    /// has no marker: computer runners never break one, so there is nothing for their look-ahead to bridge.
    /// </summary>
    private static void Catcher(Scene scene, Node road, RoadGap gap, Node checkPointNode, bool gapMarker = true)
    {
        Node node = scene.CreateNode($"Catcher z{Z(gap.From)}-{Z(gap.To)}", road);
        node.Layer = GameLayers.Obstacle;
        float top = gap.LowerTop - CatcherDrop;
        node.Position = new Vector3(0f, top - (CatcherHeight / 2f), (gap.From + gap.To) / 2f);
        node.AddComponent(new BoxCollider
        {
            Size = new Vector3(CatcherWidth, CatcherHeight, gap.Length + (2f * CatcherOverhang)),
            IsTrigger = true,
        });
        node.AddComponent(new Obstacle { checkPointPlace = checkPointNode });
        if (!gapMarker)
        {
            return;
        }

        // Rays pass through triggers, so a computer runner's look-ahead would see nothing over the gap: a solid slab
        // inside the catcher, as long as the gap and out of reach of anything not already caught, shows it the gap.
        Node marker = scene.CreateNode($"GapMarker z{Z(gap.From)}-{Z(gap.To)}", road);
        marker.Layer = GameLayers.Obstacle;
        marker.Position = new Vector3(0f, top - GapMarkerDepth - (GapMarkerThickness / 2f), (gap.From + gap.To) / 2f);
        marker.AddComponent(new BoxCollider { Size = new Vector3(CatcherWidth, GapMarkerThickness, gap.Length) });
    }

    private static void TutorialArea(Scene scene, Node road, RoadTutorialArea area, RoadSetDefinition definition)
    {
        float low = MathF.Min(definition.GroundAt(area.From), definition.GroundAt(area.To));
        float high = MathF.Max(definition.GroundAt(area.From), definition.GroundAt(area.To)) + TutorialHeight;
        Node node = scene.CreateNode($"Tutorial {area.Type} z{Z(area.From)}-{Z(area.To)}", road);
        node.Tag = GameTags.Tutorial;
        // From a little below the road, so a runner on low ice enters it too.
        float bottom = low - 1f;
        node.Position = new Vector3(0f, (bottom + high) / 2f, (area.From + area.To) / 2f);
        node.AddComponent(new BoxCollider { Size = new Vector3(TutorialWidth, high - bottom, area.To - area.From), IsTrigger = true });
        node.AddComponent(new TutorialTrigger { tutorialType = area.Type });
    }

    private static List<MeshRenderer> Bonus(Scene scene, Node road, RoadSetDefinition definition)
    {
        IReadOnlyList<RoadBonusPlatform> platforms = definition.BonusPlatforms;
        Node place = scene.CreateNode("BonusPlace", road);
        RoadBonusPlatform first = platforms[0];
        float entryTop = first.Top + 1.5f;
        var effects = new ParticleEffect[2];
        for (int i = 0; i < effects.Length; i++)
        {
            Node node = scene.CreateNode($"Confetti {i}", place);
            node.Position = new Vector3(i == 0 ? -1.8f : 1.8f, entryTop, first.From);
            effects[i] = node.AddComponent(Confetti());
        }

        place.AddComponent(new BonusPlace { conffeties = effects });

        float lowest = float.MaxValue;
        float highest = float.MinValue;
        var looks = new List<MeshRenderer>(platforms.Count);
        foreach (RoadBonusPlatform p in platforms)
        {
            looks.Add(BonusPlatformNode(scene, place, p));
            lowest = MathF.Min(lowest, p.Top);
            highest = MathF.Max(highest, p.Top);
        }

        // One volume below the whole section (from the finish on) catches a runner that falls off it; a wall
        // past the last platform closes the section for a runner that flies over the end on ice.
        float runOutEnd = platforms[^1].To + EndBonusRunOut;
        float volumeTop = lowest - EndBonusDrop;
        float volumeStart = MathF.Min(definition.FinishZ, first.From);
        EndBonusVolume(scene, place, "EndBonus", volumeStart, runOutEnd, volumeTop - EndBonusHeight, volumeTop);
        EndBonusVolume(scene, place, "EndBonusWall", runOutEnd - 2f, runOutEnd, volumeTop, highest + 8f);
        return looks;
    }

    private static MeshRenderer BonusPlatformNode(Scene scene, Node place, RoadBonusPlatform p)
    {
        float length = p.To - p.From;
        Node node = scene.CreateNode($"Bonus x{p.Multiplier}", place);
        node.Layer = GameLayers.Platform;
        node.Position = new Vector3(0f, p.Top - (BonusThickness / 2f), (p.From + p.To) / 2f);
        var size = new Vector3(p.Width, BonusThickness, length);
        node.AddComponent(new BoxCollider { Size = size });

        // Each platform gets its own material, so lighting one never lights another.
        var material = new Material($"Bonus x{p.Multiplier}", MultiplierColor(p.Multiplier)) { Emission = 0.15f };
        material.SetFloat(MaterialProperties.Touch, 0f);
        MeshRenderer slab = Primitives.AddBox(node, size, material, Vector3.Zero, "Slab");

        Node topPoint = scene.CreateNode("TopPoint", node);
        topPoint.Position = new Vector3(0f, p.Top, (p.From + p.To) / 2f);
        Node sparkleNode = scene.CreateNode("Sparkle", node);
        sparkleNode.Position = topPoint.Position;
        ParticleEffect sparkle = sparkleNode.AddComponent(new ParticleEffect
        {
            PlayOnEnable = false,
            Duration = 0.4f,
            Bursts = [new ParticleBurst(0f, 16)],
            MaxParticles = 32,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.8f,
            StartSpeedMin = 1.5f,
            StartSpeedMax = 3f,
            SpreadAngle = 60f,
            StartSizeMin = 0.08f,
            StartSizeMax = 0.16f,
            SizeMultiplierEnd = 0.2f,
            ColorStart = MultiplierColor(p.Multiplier),
            ColorEnd = MultiplierColor(p.Multiplier).WithAlpha(0f),
            GravityModifier = 0.6f,
        });
        // The multiplier stands above the platform, so the runner sees what each landing pays as it comes.
        Node labelNode = scene.CreateNode("Label", node);
        labelNode.Position = topPoint.Position + new Vector3(0f, BonusLabelHeight, 0f);
        labelNode.AddComponent(new WorldLabel { Text = $"x{p.Multiplier}", Size = BonusLabelSize, Color = Color.White });
        node.AddComponent(new BonusPlatform { bonusMultiplier = p.Multiplier, topPoint = topPoint, particleSystem = sparkle });
        return slab;
    }

    private static void EndBonusVolume(Scene scene, Node place, string name, float fromZ, float toZ, float bottom, float top)
    {
        Node node = scene.CreateNode(name, place);
        node.Tag = GameTags.EndBonus;
        node.Position = new Vector3(0f, (bottom + top) / 2f, (fromZ + toZ) / 2f);
        node.AddComponent(new BoxCollider { Size = new Vector3(CatcherWidth, top - bottom, toZ - fromZ), IsTrigger = true });
    }

    /// <summary>The finish: a chequered band across every road (the player's and the copies to its left), two posts and a banner.</summary>
    private static Node Finish(Scene scene, Node root, RoadSetDefinition definition, RoadLook look)
    {
        float top = definition.TopAt(definition.FinishZ)!.Value;
        Node finish = scene.CreateNode("Finish", root);
        finish.Position = new Vector3(0f, top, definition.FinishZ);
        float halfRoad = RoadPlatform.DefaultWidth / 2f;
        int across = (int)(RoadPlatform.DefaultWidth / FinishSquare);
        for (int road = 0; road <= definition.NumberOfEnemies; road++)
        {
            float roadX = -LevelRoadPath.roadXOffset * road;
            for (int column = 0; column < across; column++)
            {
                for (int row = 0; row < 2; row++)
                {
                    Material material = ((column + row) & 1) == 0 ? look.FinishLight : look.FinishDark;
                    var at = new Vector3(roadX - halfRoad + ((column + 0.5f) * FinishSquare), 0.03f, (row - 0.5f) * FinishSquare);
                    Primitives.AddBox(finish, new Vector3(FinishSquare, 0.04f, FinishSquare), material, at, "Square");
                }
            }
        }

        float right = halfRoad + 0.3f;
        float left = (-LevelRoadPath.roadXOffset * definition.NumberOfEnemies) - halfRoad - 0.3f;
        Primitives.AddCylinder(finish, 0.2f, FinishPostHeight, look.FinishPost, new Vector3(right, FinishPostHeight / 2f, 0f), "RightPost");
        Primitives.AddCylinder(finish, 0.2f, FinishPostHeight, look.FinishPost, new Vector3(left, FinishPostHeight / 2f, 0f), "LeftPost");
        Primitives.AddBox(finish, new Vector3(right - left, 0.45f, 0.08f), look.FinishBanner, new Vector3((right + left) / 2f, FinishPostHeight - 0.25f, 0f), "Banner");
        return finish;
    }

    private static ParticleEffect Confetti() => new()
    {
        PlayOnEnable = false,
        Duration = 1.5f,
        Bursts = [new ParticleBurst(0f, 60)],
        MaxParticles = 64,
        LifetimeMin = 1.2f,
        LifetimeMax = 2.2f,
        StartSpeedMin = 3f,
        StartSpeedMax = 6f,
        SpreadAngle = 45f,
        StartSizeMin = 0.08f,
        StartSizeMax = 0.18f,
        ColorStart = new Color(1f, 0.85f, 0.3f),
        ColorEnd = new Color(0.95f, 0.4f, 0.8f, 0f),
        GravityModifier = 0.35f,
    };

    /// <summary>Ice blue for the smallest multiplier, through gold, to hot red for 25; on a log scale so the low ones differ too.</summary>
    public static Color MultiplierColor(int multiplier)
    {
        var cool = new Color(0.35f, 0.65f, 1f);
        var gold = new Color(1f, 0.8f, 0.3f);
        var hot = new Color(1f, 0.28f, 0.22f);
        const float goldAt = 0.6f;
        float t = MathF.Log(Math.Clamp(multiplier, 1, RoadSetDefinition.MaxMultiplier)) / MathF.Log(RoadSetDefinition.MaxMultiplier);
        return t < goldAt ? Color.Lerp(cool, gold, t / goldAt) : Color.Lerp(gold, hot, (t - goldAt) / (1f - goldAt));
    }

    /// <summary>Name of a road set's platform top material, which the themes colour.</summary>
    public const string RoadTopName = "RoadTop";

    /// <summary>Name of a road set's platform side material, which the themes colour.</summary>
    public const string RoadSideName = "RoadSide";

    private static string Z(float z) => RoadSetJsonObject.Format(z);

    /// <summary>The materials one road set shares: every platform of a set draws with the same few.</summary>
    private sealed class RoadLook
    {
        public Material Top { get; } = new(RoadTopName, new Color(0.27f, 0.38f, 0.56f));

        public Material Side { get; } = new(RoadSideName, new Color(0.17f, 0.25f, 0.42f));

        public Material FinishLight { get; } = new("FinishLight", new Color(0.98f, 0.98f, 0.98f));

        public Material FinishDark { get; } = new("FinishDark", new Color(0.12f, 0.13f, 0.18f));

        public Material FinishPost { get; } = new("FinishPost", new Color(0.9f, 0.9f, 0.95f));

        public Material FinishBanner { get; } = new("FinishBanner", new Color(0.95f, 0.3f, 0.35f)) { Emission = 0.2f };
    }
}
