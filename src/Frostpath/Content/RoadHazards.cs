/*
 * Turns the saws, guns, spike fields and buttons of a road definition into nodes under the road
 * node. BuildAll is the way in and runs one builder per hazard; spike fields come before buttons,
 * because a button is handed the Spike components it works. The builders share the materials and
 * two helpers: Strip lays a flat look on the road and Sight a solid collider with a HazardSight,
 * which the saw, gun and spike builders then link to what strikes. Each builder also adds its
 * moving node to one list, so Moving is complete only after BuildAll has run.
 */
using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.RoadSets;

namespace Frostpath.Content;

/// <summary>
/// Builds a road's hazards with their looks: a toothed saw blade spinning on a track, a floating gun with its
/// bullets and muzzle flash, a floor button and the spike fields it lowers. The striking parts sit on the
/// "Obstacle" layer as triggers; under each hazard a solid strip, flush with the road, lets the computer
/// runners' look-ahead (which rays see only solid colliders) spot it.
/// </summary>
internal sealed class RoadHazards
{
    /// <summary>A strip's top lies this far above the road's surface, just over the road's own top face.</summary>
    public const float StripLift = 0.012f;

    /// <summary>
    /// Places both the fire point on the gun and the start of the painted fire line, so the two
    /// stay in step.
    /// </summary>
    public const float MuzzleOffset = RoadGun.MuzzleOffset;

    /// <summary>
    /// Twelve teeth stand 30 degrees apart around the disc.
    /// </summary>
    private const int Teeth = 12;

    private readonly Scene scene;
    private readonly Node road;
    private readonly RoadSetDefinition definition;
    /// <summary>
    /// Gives the check point for a z on the road, or null. It is asked with a hazard's near edge,
    /// so the place found belongs to the road before the hazard and not to a point inside it.
    /// </summary>
    private readonly Func<float, Node?> checkPointBehind;
    /// <summary>
    /// Holds blades, muzzle flashes, spike meshes and button caps, but not their stands, plates or
    /// bases, which stay put.
    /// </summary>
    private readonly List<Node> moving = [];
    private readonly Material steel = new("SawSteel", new Color(0.72f, 0.75f, 0.8f)) { Emission = 0.1f };
    private readonly Material teeth = new("SawTeeth", new Color(0.93f, 0.94f, 0.97f)) { Emission = 0.15f };
    private readonly Material danger = new("Danger", new Color(0.92f, 0.18f, 0.16f)) { Emission = 0.25f };
    private readonly Material dark = new("HazardDark", new Color(0.2f, 0.21f, 0.25f));
    private readonly Material stripe = new("HazardStripe", new Color(1f, 0.78f, 0.15f)) { Emission = 0.2f };
    private readonly Material flash = new("MuzzleFlash", new Color(1f, 0.92f, 0.45f)) { Emission = 1f };
    private readonly Material bulletLook = new("Bullet", new Color(1f, 0.45f, 0.15f)) { Emission = 0.8f };
    private readonly Material hover = new("GunHover", new Color(0.4f, 0.9f, 1f, 0.8f)) { IsTransparent = true, Emission = 0.7f };

    public RoadHazards(Scene scene, Node road, RoadSetDefinition definition, Func<float, Node?> checkPointBehind)
    {
        this.scene = scene;
        this.road = road;
        this.definition = definition;
        this.checkPointBehind = checkPointBehind;
    }

    /// <summary>The parts that move: they are kept out of merged static geometry.</summary>
    public IReadOnlyList<Node> Moving => moving;

    /// <summary>
    /// Meant to run once per instance: a second call would build each hazard again and add its
    /// parts to Moving again.
    /// </summary>
    public void BuildAll()
    {
        foreach (RoadSaw saw in definition.Saws)
        {
            Saw(saw);
        }

        foreach (RoadGun gun in definition.Guns)
        {
            Gun(gun);
        }

        // Groups the built spikes by the id of their button. Ids are compared ordinally, so "a"
        // and "A" are different buttons.
        var spikesByButton = new Dictionary<string, List<Spike>>(StringComparer.Ordinal);
        foreach (RoadSpikes field in definition.Spikes)
        {
            Spike spike = Spikes(field);
            if (!spikesByButton.TryGetValue(field.Button, out List<Spike>? bound))
            {
                bound = [];
                spikesByButton.Add(field.Button, bound);
            }

            // Several fields may name one button; they gather in one list and are worked together.
            bound.Add(spike);
        }

        foreach (RoadSpikeButton button in definition.SpikeButtons)
        {
            // A button that no field names still gets built, with an empty list.
            Button(button, spikesByButton.TryGetValue(button.Id, out List<Spike>? bound) ? bound : []);
        }
    }

    private void Saw(RoadSaw saw)
    {
        // The saw must start over road: with no top at StartZ, reading Value throws. The same
        // height serves both ends, so the travel is level.
        float top = definition.TopAt(saw.StartZ)!.Value;
        var start = new Vector3(saw.StartX, top, saw.StartZ);
        var end = new Vector3(saw.EndX, top, saw.EndZ);
        Node stand = scene.CreateNode($"Saw z{Z(saw.StartZ)}", road);
        stand.Position = (start + end) / 2f;
        Node startPoint = scene.CreateNode("StartPoint", stand);
        startPoint.Position = start;
        Node endPoint = scene.CreateNode("EndPoint", stand);
        endPoint.Position = end;

        // The track: a dark slot along the travel, capped by a post at either end.
        Vector3 travel = end - start;
        // A saw that stands still has no direction, and normalizing a zero vector gives NaN; it is
        // laid along X instead.
        Vector3 along = travel.LengthSquared() > 1e-6f ? Vector3.Normalize(travel) : Vector3.UnitX;
        // One radius is added at either end, so a travel of 2 gives a track of 2 plus the blade's
        // full width, and the blade never overhangs it.
        float length = travel.Length() + (2f * RoadSaw.Radius);
        Quaternion trackTurn = Rotations.LookRotation(along);
        Strip(stand, "Track", (start + end) / 2f, trackTurn, new Vector2(0.3f, length), dark);
        for (int i = 0; i < 2; i++)
        {
            // Taking off the stand's position turns a world point into an offset from the stand,
            // which holds as the stand itself is not turned. The 0.175 is half the post's height
            // and sets its foot on the road.
            Vector3 at = (i == 0 ? start - (along * RoadSaw.Radius) : end + (along * RoadSaw.Radius)) - stand.Position;
            Primitives.AddCylinder(stand, 0.22f, 0.35f, danger, at + new Vector3(0f, 0.175f, 0f), "Post");
        }

        // The blade's axle lies across its travel, so the disc's face slides edgeways through the road.
        Node blade = scene.CreateNode("Blade", stand);
        blade.Layer = GameLayers.Obstacle;
        // The blade's centre lies at the road's surface, so only its upper half shows.
        blade.Position = start;
        Vector3 axle = Vector3.Cross(Vector3.UnitY, along);
        blade.Rotation = AxleRotation(axle);
        // The striking box is a square with sides at 0.8 of the radius: narrower than the disc
        // along its sides, while its corners reach about 1.13 radii.
        float half = RoadSaw.Radius * 0.8f;
        BoxCollider striking = blade.AddComponent(new BoxCollider { Size = new Vector3(2f * half, 0.25f, 2f * half), IsTrigger = true });
        blade.AddComponent(new Obstacle { checkPointPlace = checkPointBehind(saw.NearEdge) });
        // The looks hang on a child node, so the spin is applied there and not to the node that
        // holds the collider and travels.
        Node spin = scene.CreateNode("Spin", blade);
        spin.AddComponent(new SawSpin { turnsPerSecond = 1.5f });
        float disc = 2f * (RoadSaw.Radius - 0.1f);
        Primitives.AddCylinder(spin, disc, 0.07f, steel, Vector3.Zero, "Disc");
        Primitives.AddCylinder(spin, disc * 0.55f, 0.09f, teeth, Vector3.Zero, "Ring");
        Primitives.AddCylinder(spin, 0.28f, 0.16f, danger, Vector3.Zero, "Hub");
        for (int i = 0; i < Teeth; i++)
        {
            // Tooth 3, for example, is at a quarter turn: cosine 0 and sine 1 put it on the local
            // Z axis.
            float angle = i * MathF.Tau / Teeth;
            Node tooth = Primitives.AddBox(spin, new Vector3(0.2f, 0.05f, 0.13f), teeth, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (RoadSaw.Radius - 0.08f), "Tooth").Node;
            // Raked a little, as saw teeth are.
            tooth.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + 0.5f);
        }

        // The strip covers the whole track and stays still, so it is tied to the blade's trigger,
        // which moves.
        Sight(stand, (start + end) / 2f, trackTurn, new Vector2(2f * RoadSaw.Radius, length)).strikingPart = striking;
        stand.AddComponent(new SawStand { _startPoint = startPoint, _endPoint = endPoint, _sawObject = blade, _duration = saw.Duration, _delay = saw.Delay });
        moving.Add(blade);
    }

    private void Gun(RoadGun gun)
    {
        float ground = definition.GroundAt(gun.Z);
        Node node = scene.CreateNode($"Gun z{Z(gun.Z)}", road);
        node.Position = new Vector3(gun.X, ground + gun.Height, gun.Z);
        // A gun aimed within about 8 degrees of straight up or down would have its up vector
        // nearly along its aim, which leaves the sideways axis undefined, so Z serves as up there.
        node.Rotation = Rotations.LookRotation(gun.Direction, MathF.Abs(gun.Direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Primitives.AddBox(node, new Vector3(0.42f, 0.36f, 0.55f), dark, Vector3.Zero, "Body");
        Primitives.AddBox(node, new Vector3(0.44f, 0.08f, 0.4f), danger, new Vector3(0f, 0.2f, -0.02f), "Stripe");
        Node barrel = scene.CreateNode("Barrel", node);
        barrel.LocalPosition = new Vector3(0f, 0.03f, 0.45f);
        // Turns the cylinder's axis from Y to the gun's forward Z, so the ring's offset of 0.24
        // along Y lands at the muzzle.
        barrel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Primitives.AddCylinder(barrel, 0.17f, 0.5f, steel, Vector3.Zero, "Tube");
        Primitives.AddCylinder(barrel, 0.24f, 0.08f, danger, new Vector3(0f, 0.24f, 0f), "MuzzleRing");
        // It floats: a glowing ring under it and a fin on top.
        Primitives.AddCylinder(node, 0.5f, 0.05f, hover, new Vector3(0f, -0.3f, 0f), "Hover");
        Primitives.AddBox(node, new Vector3(0.06f, 0.16f, 0.3f), steel, new Vector3(0f, 0.28f, -0.1f), "Fin");

        Node firePoint = scene.CreateNode("FirePoint", node);
        firePoint.LocalPosition = new Vector3(0f, 0.03f, MuzzleOffset);
        Node muzzleFlash = scene.CreateNode("MuzzleFlash", firePoint);
        Primitives.AddSphere(muzzleFlash, 0.42f, flash, new Vector3(0f, 0f, 0.08f), "Flash");
        Primitives.AddSphere(muzzleFlash, 0.22f, teeth, new Vector3(0f, 0f, 0.08f), "Core");
        moving.Add(muzzleFlash);

        node.AddComponent(new FloatingGun
        {
            checkPointTransform = checkPointBehind(gun.NearEdge),
            prefBullet = BulletTemplate(gun),
            firePoint = firePoint,
            fireRate = gun.FireRate,
            shootOnlyOneBullet = gun.ShootOnlyOneBullet,
            muzzleFlash = muzzleFlash,
        });

        // Warning stripes on the road under the line of fire.
        Vector3 muzzle = node.Position + (gun.Direction * MuzzleOffset);
        // Direction must have unit length for the range and the muzzle offset to be true
        // distances.
        Vector3 far = muzzle + (gun.Direction * gun.Range);
        var flat = new Vector3(far.X - muzzle.X, 0f, far.Z - muzzle.Z);
        // A gun aimed straight up or down has no length along the ground, and so no direction to
        // turn a strip to; it gets neither stripes nor a sight.
        if (flat.Length() > 0.05f)
        {
            Vector3 middle = new Vector3((muzzle.X + far.X) / 2f, ground, (muzzle.Z + far.Z) / 2f);
            Quaternion turn = Rotations.LookRotation(flat);
            Strip(node, "FireLine", middle, turn, new Vector2(0.35f, flat.Length()), stripe);
            HazardSight sight = Sight(node, middle, turn, new Vector2(0.5f, flat.Length()));
            // The higher end of the line of fire plus the bullet's radius, measured from the
            // sight. A level shot at 1.5 above the ground gives 1.508 plus the radius, as the
            // sight's centre lies 0.008 below the ground.
            sight.reachAbove = MathF.Max(muzzle.Y, far.Y) + RoadGun.BulletRadius - sight.Node.Position.Y;
        }
    }

    /// <summary>
    /// Each gun gets a template of its own, because speed and lifetime are set on it. The bullet's
    /// Obstacle is given no check point here; the gun carries that in checkPointTransform.
    /// </summary>
    private Node BulletTemplate(RoadGun gun)
    {
        Node bullet = scene.CreateTemplate("Bullet");
        bullet.Layer = GameLayers.Obstacle;
        // Kinematic, so that it meets the road and walls (static colliders) too, and goes away on them.
        bullet.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        bullet.AddComponent(new SphereCollider { Radius = RoadGun.BulletRadius, IsTrigger = true });
        bullet.AddComponent<Obstacle>();
        bullet.AddComponent(new Bullet { moveSpeed = gun.BulletSpeed, destroyDelay = gun.BulletLifetime });
        Primitives.AddSphere(bullet, 2f * RoadGun.BulletRadius, bulletLook, Vector3.Zero, "Look");
        Primitives.AddCapsule(bullet, RoadGun.BulletRadius, 0.5f, flash, new Vector3(0f, 0f, -0.2f), "Trail").Node.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return bullet;
    }

    private Spike Spikes(RoadSpikes field)
    {
        // The field must begin over road, or this throws; its whole length takes the height found
        // there.
        float top = definition.TopAt(field.From)!.Value;
        float length = field.To - field.From;
        float width = RoadPlatform.DefaultWidth - 0.2f;
        Node node = scene.CreateNode($"Spikes z{Z(field.From)}-{Z(field.To)}", road);
        node.Position = new Vector3(0f, top, (field.From + field.To) / 2f);
        Strip(node, "Plate", node.Position, Quaternion.Identity, new Vector2(width + 0.1f, length + 0.1f), dark);

        Node mesh = scene.CreateNode("SpikeMesh", node);
        mesh.Layer = GameLayers.Obstacle;
        mesh.LocalPosition = Vector3.Zero;
        // The trigger sits on the mesh node, so it sinks and rises with the spikes. Its centre at
        // half height puts its bottom on the road when the mesh is at local height 0.
        BoxCollider striking = mesh.AddComponent(new BoxCollider
        {
            Size = new Vector3(width, RoadSpikes.Height, length),
            Center = new Vector3(0f, RoadSpikes.Height / 2f, 0f),
            IsTrigger = true,
        });
        mesh.AddComponent(new Obstacle { checkPointPlace = checkPointBehind(field.From) });
        int across = 7;
        // Rows lie about 0.45 apart: a length of 2 gives 4 rows. A length of 0.2 would round to 0,
        // so at least one is kept.
        int rows = Math.Max(1, (int)MathF.Round(length / 0.45f));
        Quaternion diamond = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        for (int row = 0; row < rows; row++)
        {
            // The half step centres each row in its share of the length: 4 rows over 2 units stand
            // at -0.75, -0.25, 0.25 and 0.75.
            float z = -(length / 2f) + ((row + 0.5f) * length / rows);
            for (int column = 0; column < across; column++)
            {
                float x = -(width / 2f) + ((column + 0.5f) * width / across);
                Primitives.AddBox(mesh, new Vector3(0.16f, 0.3f, 0.16f), steel, new Vector3(x, 0.15f, z), "Spike").Node.LocalRotation = diamond;
                Primitives.AddBox(mesh, new Vector3(0.08f, 0.22f, 0.08f), danger, new Vector3(x, 0.39f, z), "Tip").Node.LocalRotation = diamond;
            }
        }

        // Hung on the field's node rather than the mesh, so the strip stays on the road while the
        // spikes move.
        Sight(node, node.Position, Quaternion.Identity, new Vector2(width, length)).strikingPart = striking;
        moving.Add(mesh);
        // HiddenDepth counts downward, so its sign is turned to give a local height.
        return node.AddComponent(new Spike { spikeMeshTransform = mesh, spikeHiddenYPos = -field.HiddenDepth });
    }

    private void Button(RoadSpikeButton button, List<Spike> spikes)
    {
        float top = definition.TopAt(button.Z)!.Value;
        Node node = scene.CreateNode($"SpikeButton {button.Id} z{Z(button.Z)}", road);
        node.Position = new Vector3(0f, top, button.Z);
        // Tall, so a runner on low ice over it still presses it.
        node.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.6f, 2f * RoadSpikeButton.Radius), Center = new Vector3(0f, 0.8f, 0f), IsTrigger = true });
        Primitives.AddCylinder(node, 2f * RoadSpikeButton.Radius, 0.04f, dark, new Vector3(0f, 0.02f, 0f), "Base");
        // Wider than the base but lower, so it shows only as a ring around it.
        Primitives.AddCylinder(node, (2f * RoadSpikeButton.Radius) + 0.1f, 0.02f, stripe, new Vector3(0f, 0.01f, 0f), "Rim");
        Node cap = scene.CreateNode("ButtonMesh", node);
        cap.LocalPosition = new Vector3(0f, 0.1f, 0f);
        Primitives.AddCylinder(cap, 0.8f, 0.16f, danger, Vector3.Zero, "Cap");
        Primitives.AddCylinder(cap, 0.5f, 0.18f, teeth, Vector3.Zero, "Top");
        moving.Add(cap);
        // At -0.04 the cap's top falls from 0.18 to 0.04, level with the base.
        node.AddComponent(new SpikeButton { buttonMeshTransform = cap, buttonMeshClickedYPos = -0.04f, spikes = spikes });
    }

    /// <summary>A flat look on the road at <paramref name="centre"/> (world), <paramref name="size"/> across and along.</summary>
    private void Strip(Node parent, string name, Vector3 centre, Quaternion turn, Vector2 size, Material material)
    {
        Node node = scene.CreateNode(name, parent);
        // The box is 0.02 thick, so its centre goes half of that below StripLift.
        node.Position = centre with { Y = centre.Y + StripLift - 0.01f };
        node.Rotation = turn;
        Primitives.AddBox(node, new Vector3(size.X, 0.02f, size.Y), material, Vector3.Zero, "Look");
    }

    /// <summary>The solid strip that the computer runners' look-ahead sees; flush with the road, so nothing trips on it.</summary>
    private HazardSight Sight(Node parent, Vector3 centre, Quaternion turn, Vector2 size)
    {
        Node node = scene.CreateNode("Sight", parent);
        node.Layer = GameLayers.Obstacle;
        // Twice as thick as a Strip, so it is set 0.02 lower to bring its top to the same height.
        node.Position = centre with { Y = centre.Y + StripLift - 0.02f };
        node.Rotation = turn;
        node.AddComponent(new BoxCollider { Size = new Vector3(size.X, 0.04f, size.Y) });
        return node.AddComponent<HazardSight>();
    }

    /// <summary>A turn that lays a node's up axis (a cylinder's axis) along <paramref name="axle"/>.</summary>
    private static Quaternion AxleRotation(Vector3 axle)
    {
        Vector3 a = Vector3.Normalize(axle);
        float dot = Vector3.Dot(Vector3.UnitY, a);
        // Near either pole the cross product below shrinks to nothing and cannot be normalized, so
        // both cases are answered directly.
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            // Half a turn about X takes up to down.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // For a saw travelling along X the axle is minus Z: the turn is 90 degrees about minus X,
        // which takes Y to minus Z.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, a)), MathF.Acos(dot));
    }

    private static string Z(float z) => RoadSetJsonObject.Format(z);
}
