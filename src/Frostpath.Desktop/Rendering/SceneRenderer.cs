/*
 * Draws a scene's sky and 3D geometry in a fixed order: sky, merged statics, instanced opaque
 * renderers, opaque particles, shadow discs, then translucent items from far to near. Each call to
 * Draw builds the camera and its frustum, then GatherDynamic resets the per-frame lists and
 * GatherParticles adds to them, so the two cannot be swapped. What is not instanced goes through
 * one GeometryBatch, which calls DrawBatch whenever it is flushed or runs full. Culling side,
 * depth writes and matrices are global graphics state, set after BeginMode3D and restored at the
 * end of the frame.
 */
using System.Numerics;
using Frostpath.Desktop.Input;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Raylib_cs;
using EngineColor = Frostpath.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame from the scene's render registry: the sky gradient, merged static geometry,
/// instanced opaque renderers, particles, blob shadows and translucent geometry sorted far to near, lit by
/// the atmosphere's sun and ambient and fogged by distance.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float NearPlane = 0.1f;
    private const float MaxShadowHeight = 4f;

    // Particles glow a little so they read against the shaded world; a coin flashes as its face meets the eye.
    private const float ParticleGlow = 0.35f;
    /// <summary>
    /// Added on top of ParticleGlow in proportion to the glint, so a coin facing the eye squarely
    /// reaches an emission of 0.35 + 0.9 = 1.25.
    /// </summary>
    private const float CoinGlint = 0.9f;
    private const float CoinThickness = 0.14f;
    private const float CoinTurnsPerSecond = 1.6f;

    private static readonly CameraPose FallbackPose = new(new Vector3(0f, 3f, -8f), Quaternion.Identity, 60f);

    private readonly LitShaders shaders;
    private readonly ShapeMeshes meshes = new();
    private readonly StaticGeometry statics = new();
    private readonly InstanceGroups instances = new();
    private readonly GeometryBatch batch = new();
    /// <summary>
    /// Static and moving casters of this frame, including those outside the frustum; DrawShadows
    /// reads it after GatherDynamic has filled it.
    /// </summary>
    private readonly List<MeshRenderer> casters = new(16);
    private readonly List<Surface> movingSurfaces = new(256);
    /// <summary>
    /// Kept in a field so that handing the callback to the batch does not create a delegate every
    /// frame.
    /// </summary>
    private readonly Action drawBatch;
    /// <summary>
    /// Grows by doubling and is kept between frames; only the first translucentCount entries belong
    /// to the current frame, the rest are leftovers.
    /// </summary>
    private TranslucentItem[] translucent = new TranslucentItem[512];
    private int translucentCount;

    /// <summary>
    /// The field initialisers run first, and GeometryBatch uploads a mesh in its constructor, so
    /// the window's graphics context must already exist.
    /// </summary>
    public SceneRenderer(TextWriter log)
    {
        shaders = new LitShaders(log);
        drawBatch = DrawBatch;
    }

    public bool IsLit => shaders.IsLit;

    public StaticGeometry Statics => statics;

    /// <summary>Looks of moving renderers that have an instance group.</summary>
    public int InstanceLooks => instances.KeyCount;

    /// <summary>The camera of the last frame drawn, for what is laid over the scene in screen space.</summary>
    public CameraMatrices Camera { get; private set; }

    /// <summary>Draws the sky and the 3D scene into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Scene scene, int width, int height)
    {
        CameraBrain? brain = scene.GetSystem<CameraBrain>();
        // A scene without a camera brain, or with one that has no output yet, is still drawn, from
        // the fallback pose.
        Draw(scene, width, height, brain is { HasOutput: true } ? brain.Output : FallbackPose);
    }

    /// <summary>Draws the 3D scene seen from <paramref name="pose"/> into the current target, over the sky or over nothing.</summary>
    public void Draw(Scene scene, int width, int height, CameraPose pose, bool withSky = true)
    {
        RenderRegistry registry = RenderRegistry.Of(scene);
        SceneAtmosphere atmosphere = registry.Atmosphere;
        // With fog the far plane lies 5% beyond the fog's end, but never nearer than 20: a fog end
        // of 100 gives 105, one of 10 gives 20.
        float far = atmosphere.FogEnabled ? MathF.Max(atmosphere.FogEnd * 1.05f, 20f) : 1000f;
        // The cast keeps the division from being an integer one, and a height of zero counts as
        // one so the aspect ratio stays finite.
        var camera = CameraMatrices.Create(pose, width / (float)Math.Max(height, 1), NearPlane, far);
        Frustum frustum = Frustum.From(camera);
        Camera = camera;

        if (withSky)
        {
            DrawSky(atmosphere, camera, width, height);
        }
        else
        {
            // Cleared to zero alpha, so pixels that nothing covers stay transparent in the target.
            // With a sky, DrawSky does the clearing itself.
            Raylib.ClearBackground(new RlColor((byte)0, (byte)0, (byte)0, (byte)0));
        }

        // Comes before GatherDynamic, which reads the shadow casters and translucent renderers
        // held by the statics.
        statics.Update(registry);
        // Called for the 3D state it sets up; the two matrices it computes from this camera are
        // replaced right after, so they have to be set after this call, not before.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, pose.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibLayout.From(camera.Projection));
        Rlgl.SetMatrixModelView(RaylibLayout.From(camera.View));
        // The view mirrors z (see CameraMatrices), so outward faces arrive wound clockwise: cull the other side.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        shaders.SetAtmosphere(atmosphere);

        statics.Draw(frustum, shaders);
        GatherDynamic(registry, frustum, pose.Position);
        instances.Draw(meshes, shaders);

        // The batch carries colour and emission per vertex, while the unlit path of instances.Draw
        // leaves the last group's colour in the plain material, so both are set back to neutral.
        shaders.SetPlainColor(Raylib_cs.Color.White);
        shaders.SetPlainEmission(0f);
        batch.Begin(drawBatch);
        GatherParticles(registry, frustum, pose);
        batch.Flush();

        // Anything Raylib still has queued is drawn now, because queued vertices take the depth
        // state in force when they are finally drawn.
        Rlgl.DrawRenderBatchActive();
        // Translucent surfaces are still hidden by opaque ones but no longer hide each other,
        // which leaves the drawing order to decide how they blend.
        Rlgl.DisableDepthMask();
        DrawShadows();
        batch.Flush();
        // Runs after both gathering steps, so renderers and particles are sorted together. The
        // sort is not stable: items at equal distance may come out in either order.
        translucent.AsSpan(0, translucentCount).Sort(FarToNear.Comparison);
        for (int i = 0; i < translucentCount; i++)
        {
            ref TranslucentItem item = ref translucent[i];
            AddToBatch(item.Shape, item.World, item.Color, item.Emission);
        }

        batch.Flush();
        Rlgl.EnableDepthMask();
        // Raylib's usual back-face culling returns here; otherwise whatever is drawn next would
        // lose its front faces.
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        batch.Dispose();
        statics.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }

    private static void DrawSky(SceneAtmosphere atmosphere, in CameraMatrices camera, int width, int height)
    {
        // A backdrop material takes the place of the atmosphere's top and bottom colours; the
        // ground colour comes from the atmosphere either way.
        Engine.Rendering.Material? backdrop = atmosphere.BackdropMaterial;
        EngineColor topColor = backdrop is null ? atmosphere.SkyTopColor : backdrop.GetColor(SceneAtmosphere.TopColorProperty, atmosphere.SkyTopColor);
        EngineColor bottomColor = backdrop is null ? atmosphere.SkyBottomColor : backdrop.GetColor(SceneAtmosphere.BottomColorProperty, atmosphere.SkyBottomColor);
        RlColor top = ColorBytes.ToRaylib(topColor.WithAlpha(1f));
        RlColor bottom = ColorBytes.ToRaylib(bottomColor.WithAlpha(1f));
        RlColor ground = ColorBytes.ToRaylib(atmosphere.SkyGroundColor.WithAlpha(1f));
        Raylib.ClearBackground(ground);

        // Top colour at the top of the screen down to the bottom colour at the horizon, then a short blend into
        // the ground colour. A backdrop puts that line at its own height, seen at the far end of the fog.
        float horizonY = camera.HorizonScreenY(height);
        if (atmosphere.BackdropNode is { } node)
        {
            horizonY = BackdropScreenY(camera, node.Position.Y, atmosphere.FogEnd, height, horizonY);
        }

        // horizonY counts up from the bottom of the screen, while Raylib's 2D drawing counts down
        // from the top.
        float horizon = ScreenSpace.ToWindow(new Vector2(0f, horizonY), height).Y;
        // The horizon is at or above the top edge, so the ground colour from the clear fills the
        // whole screen.
        if (horizon <= 0f)
        {
            return;
        }

        int skyEnd = (int)MathF.Round(MathF.Min(horizon, height));
        // A horizon below the bottom edge cuts the gradient short: with height 600 and horizon
        // 1200 the last row gets the colour halfway from top to bottom.
        RlColor atSkyEnd = horizon > height ? Lerp(top, bottom, height / horizon) : bottom;
        Raylib.DrawRectangleGradientV(0, 0, width, skyEnd, top, atSkyEnd);
        if (skyEnd < height)
        {
            // A fortieth of the height, at least two pixels: 24 pixels at a height of 975.
            int band = Math.Max(2, height / 40);
            Raylib.DrawRectangleGradientV(0, skyEnd, width, Math.Min(band, height - skyEnd), bottom, ground);
        }
    }

    /// <summary>Screen height (origin bottom left) of the backdrop's base: its height, straight ahead at <paramref name="distance"/>.</summary>
    private static float BackdropScreenY(in CameraMatrices camera, float baseHeight, float distance, int height, float fallback)
    {
        Vector3 forward = camera.Pose.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        // Looking straight up or down leaves no level direction, and normalising a zero vector
        // would give NaN.
        if (level.LengthSquared() < 1e-8f)
        {
            return fallback;
        }

        Vector3 eye = camera.Pose.Position;
        Vector3 point = eye + (Vector3.Normalize(level) * MathF.Max(distance, 1f));
        point.Y = baseHeight;
        // Only the Y result is used, so a viewport width of one is enough.
        return camera.TryProjectToScreen(point, new Vector2(1f, height), out Vector2 screen) ? screen.Y : fallback;
    }

    /// <summary>
    /// Fractions are cut off, not rounded. t has to lie between 0 and 1, or the byte casts leave
    /// their range; the one caller passes height / horizon when horizon is the larger.
    /// </summary>
    private static RlColor Lerp(RlColor a, RlColor b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)255);

    /// <summary>
    /// Resets the frame's lists, then sends each visible renderer to the instance groups or to the
    /// translucent list.
    /// </summary>
    private void GatherDynamic(RenderRegistry registry, in Frustum frustum, Vector3 eye)
    {
        instances.Clear();
        casters.Clear();
        movingSurfaces.Clear();
        translucentCount = 0;
        for (int i = 0; i < statics.ShadowCasters.Count; i++)
        {
            casters.Add(statics.ShadowCasters[i]);
        }

        foreach (MeshRenderer renderer in registry.DynamicRenderers)
        {
            MaterialLook look = MaterialLook.Of(renderer.SharedMaterial);
            Matrix4x4 world = renderer.WorldMatrix;
            Vector3 centre = DrawTransforms.Translation(world);
            Vector3 half = DrawTransforms.WorldHalfExtents(world, renderer.LocalHalfExtents);
            // Casters and surfaces are recorded before the frustum test, since an object off
            // screen can still throw or receive a shadow that is in view.
            if (renderer.CastsBlobShadow)
            {
                casters.Add(renderer);
            }

            // The "or" belongs to the pattern, so transparency is required of boxes and planes
            // alike. The recorded surface is the axis-aligned box around the shape, larger than
            // the shape itself when it is rotated.
            if (look.IsTransparent && renderer.Shape is PrimitiveShape.Box or PrimitiveShape.Plane)
            {
                // Drawn ice is what runners stand on: their shadows fall on it.
                movingSurfaces.Add(new Surface(centre - half, centre + half));
            }

            // The length of the half extents reaches the corners of the box: (1, 2, 2) gives a
            // radius of 3.
            if (!frustum.IntersectsSphere(centre, half.Length()))
            {
                continue;
            }

            if (look.IsTransparent)
            {
                AddTranslucent(renderer.Shape, world, ColorBytes.ToRaylib(look.BaseColor), look.Emission, Vector3.DistanceSquared(centre, eye));
            }
            else if (renderer.Shape == PrimitiveShape.Capsule)
            {
                // Instance groups take no capsules, so the parts are added one by one. Translucent
                // capsules stay whole until AddToBatch, which lets their parts sort as one item.
                DrawTransforms.CapsuleParts(world, out Matrix4x4 cylinder, out Matrix4x4 topCap, out Matrix4x4 bottomCap);
                instances.Add(PrimitiveShape.Cylinder, look.BaseColor, look.Emission, cylinder);
                instances.Add(PrimitiveShape.Sphere, look.BaseColor, look.Emission, topCap);
                instances.Add(PrimitiveShape.Sphere, look.BaseColor, look.Emission, bottomCap);
            }
            else
            {
                instances.Add(renderer.Shape, look.BaseColor, look.Emission, world);
            }
        }

        // Static translucent renderers join the same list as the moving ones, because blending
        // needs one order across both.
        IReadOnlyList<MeshRenderer> staticTranslucent = statics.Translucent;
        for (int i = 0; i < staticTranslucent.Count; i++)
        {
            MeshRenderer renderer = staticTranslucent[i];
            MaterialLook look = MaterialLook.Of(renderer.SharedMaterial);
            Matrix4x4 world = renderer.WorldMatrix;
            Vector3 centre = DrawTransforms.Translation(world);
            if (frustum.IntersectsSphere(centre, DrawTransforms.WorldHalfExtents(world, renderer.LocalHalfExtents).Length()))
            {
                AddTranslucent(renderer.Shape, world, ColorBytes.ToRaylib(look.BaseColor), look.Emission, Vector3.DistanceSquared(centre, eye));
            }
        }
    }

    /// <summary>
    /// Opaque particles go straight into the batch, which may flush when full, so batch.Begin must
    /// have run. Translucent ones are appended to the list GatherDynamic started.
    /// </summary>
    private void GatherParticles(RenderRegistry registry, in Frustum frustum, in CameraPose pose)
    {
        Vector3 eye = pose.Position;
        Matrix4x4 facing = Matrix4x4.CreateFromQuaternion(pose.Rotation);
        foreach (ParticleEffect effect in registry.ParticleEffects)
        {
            Matrix4x4 toWorld = effect.SimulationToWorld;
            bool local = effect.SimulationSpace == SimulationSpace.Local;
            ParticleShape shape = effect.Shape;
            foreach (ref readonly Particle particle in effect.Particles)
            {
                float size = particle.Size;
                // Written as a negation so that a NaN size is skipped too.
                if (!(size > 0f))
                {
                    continue;
                }

                // Only the position goes through the effect's transform; size is taken as world
                // units even in local space.
                Vector3 position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
                if (!frustum.IntersectsSphere(position, size))
                {
                    continue;
                }

                EngineColor color = particle.Color;
                if (shape == ParticleShape.Coin)
                {
                    AddCoin(particle, position, eye, facing, color);
                }
                else
                {
                    AddParticle(PrimitiveShape.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), color, ParticleGlow, position, eye);
                }
            }
        }
    }

    /// <summary>
    /// A coin on edge, spinning about the world's up axis: each coin its own phase (from its random lifetime) and
    /// pace, and a flash of light as its face turns to the camera.
    /// </summary>
    private void AddCoin(in Particle particle, Vector3 position, Vector3 eye, in Matrix4x4 facing, EngineColor color)
    {
        float size = particle.Size;
        // The fraction of this product, from 0 up to 1, sets both phase and pace. A lifetime of 1
        // gives 97.13, so 0.13: a phase of 0.82 radians and a pace of 0.815 times 1.6, about 1.3
        // turns a second. The lifetime must stay constant while the particle lives, or the coin
        // would jump.
        float seed = particle.Lifetime * 97.13f;
        float phase = (seed - MathF.Floor(seed)) * MathF.Tau;
        float angle = phase + (particle.Age * (CoinTurnsPerSecond * MathF.Tau) * (0.75f + (0.5f * (seed - MathF.Floor(seed)))));
        // Row vectors apply the left matrix first: the cylinder's axis is tipped from vertical to
        // level, then turned about the world's up axis.
        Matrix4x4 spin = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(angle);
        Matrix4x4 world = Matrix4x4.CreateScale(size, size * CoinThickness, size) * spin * Matrix4x4.CreateTranslation(position);
        // The spin is a pure rotation, so the face direction keeps length one and the dot product
        // below is a cosine. Its absolute value makes both faces flash.
        Vector3 face = Vector3.TransformNormal(Vector3.UnitY, spin);
        Vector3 toEye = eye - position;
        float facingEye = toEye.LengthSquared() > 1e-8f ? MathF.Abs(Vector3.Dot(face, Vector3.Normalize(toEye))) : 0f;
        // The high power keeps the flash short: it passes 0.5 only when the face is within about
        // 19 degrees of the eye.
        float glint = MathF.Pow(facingEye, 12f);
        AddParticle(PrimitiveShape.Cylinder, world, color, ParticleGlow + (CoinGlint * glint), position, eye);

        // At the flash a star of light crosses the coin, a little toward the eye so the disc does not hide it.
        if (glint > 0.5f)
        {
            // A glint above 0.5 means toEye passed the length test above, so it can be normalised
            // here.
            Vector3 front = position + (Vector3.Normalize(toEye) * (size * 0.6f));
            AddSparkle(front, size * 1.3f * glint, facing, new EngineColor(1f, 1f, 0.92f, color.A), eye);
        }
    }

    /// <summary>A star of light: two thin bars crossing on the camera's plane, <paramref name="size"/> across.</summary>
    private void AddSparkle(Vector3 position, float size, in Matrix4x4 facing, EngineColor color, Vector3 eye)
    {
        if (size <= 1e-3f)
        {
            return;
        }

        float thin = size * 0.08f;
        // Both bars share the camera's rotation and differ only in the scale applied before it, so
        // they cross at right angles facing the viewer.
        Matrix4x4 at = facing * Matrix4x4.CreateTranslation(position);
        AddParticle(PrimitiveShape.Box, Matrix4x4.CreateScale(size, thin, thin) * at, color, 1f, position, eye);
        AddParticle(PrimitiveShape.Box, Matrix4x4.CreateScale(thin, size, thin) * at, color, 1f, position, eye);
    }

    /// <summary>
    /// Alpha decides the route: nearly opaque particles go into the batch at once, with depth
    /// writes on; those in between wait for sorting; at 0.004 or less, about one step in 255, they
    /// are dropped. Shapes go to the batch unsplit, so a capsule must not be passed; callers use
    /// boxes and cylinders.
    /// </summary>
    private void AddParticle(PrimitiveShape shape, in Matrix4x4 world, EngineColor color, float emission, Vector3 position, Vector3 eye)
    {
        if (color.A >= 0.999f)
        {
            batch.Add(ShapeGeometry.For(shape), world, ColorBytes.ToRaylib(color), emission);
        }
        else if (color.A > 0.004f)
        {
            AddTranslucent(shape, world, ColorBytes.ToRaylib(color), emission, Vector3.DistanceSquared(position, eye));
        }
    }

    private void AddTranslucent(PrimitiveShape shape, in Matrix4x4 world, RlColor color, float emission, float distanceSquared)
    {
        if (translucentCount == translucent.Length)
        {
            Array.Resize(ref translucent, translucent.Length * 2);
        }

        // The reference is taken after any resize, which replaces the array. The slot may hold an
        // item from an earlier frame, so the fields are all overwritten.
        ref TranslucentItem item = ref translucent[translucentCount++];
        item.Shape = shape;
        item.World = world;
        item.Color = color;
        item.Emission = emission;
        item.DistanceSquared = distanceSquared;
    }

    private void AddToBatch(PrimitiveShape shape, in Matrix4x4 world, RlColor color, float emission)
    {
        if (shape == PrimitiveShape.Capsule)
        {
            DrawTransforms.CapsuleParts(world, out Matrix4x4 cylinder, out Matrix4x4 topCap, out Matrix4x4 bottomCap);
            batch.Add(ShapeGeometry.Cylinder, cylinder, color, emission);
            batch.Add(ShapeGeometry.Sphere, topCap, color, emission);
            batch.Add(ShapeGeometry.Sphere, bottomCap, color, emission);
            return;
        }

        batch.Add(ShapeGeometry.For(shape), world, color, emission);
    }

    private void DrawShadows()
    {
        IReadOnlyList<Surface> fixedSurfaces = statics.Surfaces;
        for (int i = 0; i < casters.Count; i++)
        {
            MeshRenderer caster = casters[i];
            if (!caster.IsActiveAndEnabled)
            {
                continue;
            }

            Matrix4x4 world = caster.WorldMatrix;
            Vector3 centre = DrawTransforms.Translation(world);
            Vector3 half = DrawTransforms.WorldHalfExtents(world, caster.LocalHalfExtents);
            float bottom = centre.Y - half.Y;
            // Negative infinity stands for no surface found. The value is passed through both
            // searches, so the higher of the fixed and moving surfaces wins.
            float top = float.NegativeInfinity;
            top = HighestBelow(fixedSurfaces, centre, bottom, top);
            top = HighestBelow(movingSurfaces, centre, bottom, top);
            float height = bottom - top;
            if (float.IsInfinity(top) || height > MaxShadowHeight)
            {
                continue;
            }

            // Fades linearly with height: 0.38 on the surface, 0.285 at 1 unit, nothing at 4. A
            // caster sunk slightly into the surface has a negative height, which counts as zero.
            float strength = 0.38f * Math.Clamp(1f - (MathF.Max(height, 0f) / MaxShadowHeight), 0f, 1f);
            // The disc widens as the caster rises: 1.15 times the wider half extent on the
            // surface, 1.27 times at 1 unit.
            float radius = MathF.Max(half.X, half.Z) * (1.15f + (0.12f * MathF.Max(height, 0f)));
            // Lifted 0.02 above the surface so the two do not flicker at equal depth.
            batch.AddDisc(new Vector3(centre.X, top + 0.02f, centre.Z), radius, new RlColor((byte)10, (byte)20, (byte)40, ColorBytes.ToByte(strength)));
        }
    }

    /// <summary>The highest top at the caster's footprint centre that is not above its bottom (with a little slack for feet sinking in).</summary>
    private static float HighestBelow(IReadOnlyList<Surface> surfaces, Vector3 centre, float bottom, float best)
    {
        for (int i = 0; i < surfaces.Count; i++)
        {
            Surface s = surfaces[i];
            // Only the centre point is tested, edges included. With a bottom at 1.0, tops up to
            // 1.25 still count.
            if (centre.X >= s.Min.X && centre.X <= s.Max.X && centre.Z >= s.Min.Z && centre.Z <= s.Max.Z
                && s.Max.Y <= bottom + 0.25f && s.Max.Y > best)
            {
                best = s.Max.Y;
            }
        }

        return best;
    }

    /// <summary>
    /// Runs inside GeometryBatch.Flush, while the vertex count still covers what was just uploaded.
    /// The vertices are already in world space, hence the identity matrix.
    /// </summary>
    private void DrawBatch() => Raylib.DrawMesh(batch.CurrentMesh, shaders.PlainMaterial, Matrix4x4.Identity);
}
