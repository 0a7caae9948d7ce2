/*
 * Draws the 3D scene by sorting visible mesh renderers into batches and issuing one instanced call
 * for each. Draw sets up the camera, collects batches, then draws opaque batches, water, shadows,
 * transparent batches and effects in that order, since the later passes depend on the depth
 * already written. DrawOverlay runs the same camera and batch code on the overlay renderers,
 * without culling, water, shadows or effects. Both fill the same batch fields, so one pass must
 * finish before the other starts. Construction, drawing and disposal need a live graphics context.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Raylib_cs;
using EngineColor = Islewood.Engine.UI.Color;
using EngineMaterial = Islewood.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D view: every visible mesh renderer batched by shape and material into one
/// instanced call per batch, blob shadows in one call, the water, then particles and trails.
/// The engine's world is left-handed, OpenGL's right-handed: the projection mirrors X to bridge them.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int WATER_CELLS = 64;

    /// <summary>
    /// Indexed by the numeric value of PrimitiveShape.
    /// </summary>
    private readonly Mesh[] meshes;
    private readonly Mesh waterMesh;

    // The shadows' own plane: an instanced draw leaves its per-instance slots on the mesh's vertex array, and
    // the lit shader reads the normals from one of those slots, so a lit plane drawn after them went black.
    private readonly Mesh shadowMesh;
    private readonly Shader litShader;
    private readonly Shader waterShader;
    private readonly Shader shadowShader;
    /// <summary>
    /// One material serves all lit batches; DrawBatches changes its colour before each call.
    /// </summary>
    private RlMaterial litMaterial;
    private RlMaterial waterMaterial;
    private RlMaterial shadowMaterial;
    private readonly LightingLocations litLocations;
    private readonly LightingLocations waterLocations;
    private readonly int emissionLoc;
    private readonly int timeLoc;
    private readonly int waveLoc;
    private readonly int shallowLoc;
    private readonly int deepLoc;
    private readonly int centerLoc;
    private readonly int shallowDistanceLoc;

    /// <summary>
    /// Kept between frames so that a batch's matrix buffer is reused; PruneBatches drops the idle
    /// ones.
    /// </summary>
    private readonly Dictionary<BatchKey, Batch> batches = [];
    /// <summary>
    /// The batches holding at least one matrix from the latest CollectBatches call, whether that
    /// was for Draw or DrawOverlay.
    /// </summary>
    private readonly List<Batch> activeBatches = [];
    /// <summary>
    /// Refilled by DrawShadows, then left as it is until the next one, so CaptureLastFrame can read
    /// it.
    /// </summary>
    private readonly InstanceBuffer shadowMatrices = new();

    public WorldRenderer()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        // Sized by the number of shapes and indexed by their values, so the enum's values have to
        // run from 0 without gaps.
        meshes = new Mesh[shapes.Length];
        foreach (var s in shapes)
        {
            meshes[(int)s] = Upload(PrimitiveMeshes.Build(s));
        }

        waterMesh = Upload(PrimitiveMeshes.Plane(WATER_CELLS));
        shadowMesh = Upload(PrimitiveMeshes.Plane(1));

        litShader = LoadInstanced(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT);
        shadowShader = LoadInstanced(Shaders.SHADOW_VERTEX, Shaders.SHADOW_FRAGMENT);
        // Water is drawn one surface at a time with a plain model matrix, so it is loaded without
        // the per-instance attribute.
        waterShader = Raylib.LoadShaderFromMemory(Shaders.WATER_VERTEX, Shaders.WATER_FRAGMENT);
        // Locations are looked up once, as they stay fixed for a loaded shader. A uniform name
        // that is not found gives -1, and raylib then ignores writes to it.
        litLocations = new LightingLocations(litShader);
        waterLocations = new LightingLocations(waterShader);
        emissionLoc = Raylib.GetShaderLocation(litShader, "emission");
        timeLoc = Raylib.GetShaderLocation(waterShader, "time");
        waveLoc = Raylib.GetShaderLocation(waterShader, "waveHeight");
        shallowLoc = Raylib.GetShaderLocation(waterShader, "shallowColor");
        deepLoc = Raylib.GetShaderLocation(waterShader, "deepColor");
        centerLoc = Raylib.GetShaderLocation(waterShader, "waterCenter");
        shallowDistanceLoc = Raylib.GetShaderLocation(waterShader, "shallowDistance");

        litMaterial = MaterialWith(litShader);
        waterMaterial = MaterialWith(waterShader);
        shadowMaterial = MaterialWith(shadowShader);
    }

    /// <summary>The GPU meshes of the primitive shapes, by shape; for the benchmark's bare loop.</summary>
    internal Mesh MeshOf(PrimitiveShape shape) => meshes[(int)shape];

    internal Mesh WaterMesh => waterMesh;

    internal Mesh ShadowMesh => shadowMesh;

    internal RlMaterial LitMaterial => litMaterial;

    internal RlMaterial WaterMaterial => waterMaterial;

    internal RlMaterial ShadowMaterial => shadowMaterial;

    /// <summary>What the last <see cref="Draw"/> drew, copied: every batch with its matrices, and the shadows.</summary>
    internal (List<(PrimitiveShape Shape, Raylib_cs.Color Color, Matrix4x4[] Matrices)> Batches, Matrix4x4[] Shadows) CaptureLastFrame()
    {
        // Matrices are copied because the buffers are cleared and refilled by later frames. They
        // are in raylib's layout, already transposed.
        var list = new List<(PrimitiveShape, Raylib_cs.Color, Matrix4x4[])>();
        foreach (var b in activeBatches)
        {
            list.Add((b.Shape, ToRaylib(b.Color), b.Matrices.Span.ToArray()));
        }

        return (list, shadowMatrices.Span.ToArray());
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Mesh renderers the last <see cref="Draw"/> skipped as out of view.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Draws the world from its main camera into the current target of the given size.</summary>
    public void Draw(World world, Vector2 targetSize)
    {
        // Reset before the camera check, so a frame without a camera reports zeros.
        DrawCalls = 0;
        DrawnRenderers = 0;
        CulledRenderers = 0;
        var camera = world.Module<CameraRig>().MainCamera;
        var settings = world.Module<RenderSettings>();
        // Without a camera the screen is still cleared, to the fog colour, and nothing else is
        // drawn.
        var sky = camera?.BackgroundColor ?? settings.FogColor;
        Raylib.ClearBackground(ToRaylib(sky));
        if (camera == null)
        {
            return;
        }

        BeginCamera(camera, settings, targetSize);
        // The height is held to at least 1, so a target of zero height does not divide by zero.
        var view = ViewFrustum.Of(camera, targetSize.X / Math.Max(1f, targetSize.Y));
        var eye = camera.Transform.Position;
        CollectBatches(world.Drawables.Meshes.Items, view, eye, cull: true);
        // Opaque pieces go first to fill the depth buffer. Water, shadows, transparent batches and
        // effects are then hidden where something solid stands in front.
        DrawBatches(transparent: false);
        DrawWater(world);
        DrawShadows(world, view);
        DrawBatches(transparent: true);
        DrawEffects(world, camera);
        EndCamera();
    }

    /// <summary>Whether there is anything to draw over the UI this frame.</summary>
    public static bool HasOverlay(World world) => world.Drawables.OverlayMeshes.Count > 0 && world.Module<CameraRig>().MainCamera != null;

    /// <summary>Draws the overlay renderers from the main camera into the current target, cleared to nothing around them.</summary>
    public void DrawOverlay(World world, Vector2 targetSize)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var camera = world.Module<CameraRig>().MainCamera;
        if (camera == null)
        {
            return;
        }

        BeginCamera(camera, world.Module<RenderSettings>(), targetSize);
        var view = ViewFrustum.Of(camera, targetSize.X / Math.Max(1f, targetSize.Y));
        // Overlay renderers are not tested against the view. The counters are not reset here, so
        // the overlay adds to what Draw counted.
        CollectBatches(world.Drawables.OverlayMeshes.Items, view, camera.Transform.Position, cull: false);
        DrawBatches(transparent: false);
        DrawBatches(transparent: true);
        EndCamera();
    }

    private void BeginCamera(Camera camera, RenderSettings settings, Vector2 targetSize)
    {
        var eye = camera.Transform.Position;
        var cam = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        // Sends off whatever is still queued before the projection is replaced; it would otherwise
        // be drawn mirrored.
        Rlgl.DrawRenderBatchActive();
        MirrorProjection(camera, targetSize);
        // 0 culls front faces. Mirroring X reverses the winding of triangles on screen, so the
        // faces that should show now count as back faces.
        Rlgl.SetCullFace(0);
        // The lit and water shaders keep separate uniforms, so both get this camera's light, fog
        // and eye position.
        SetLighting(litShader, litLocations, settings, eye);
        SetLighting(waterShader, waterLocations, settings, eye);
    }

    private static void EndCamera()
    {
        // Queued geometry has to be drawn while the mirrored projection and cull setting still
        // hold; then back-face culling returns for the code that follows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    internal static void MirrorProjection(Camera camera, Vector2 size)
    {
        // Same frustum raylib builds, with X flipped so the engine's +X lands on the right of the screen.
        double aspect = size.X / Math.Max(1f, size.Y);
        // Half the height of the near plane, from a vertical field of view in degrees. Near 0.1
        // and 60 degrees give 0.1 * tan(30) = 0.058; at an aspect of 2 the half width is 0.115.
        double top = camera.NearClip * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
        double right = top * aspect;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Left and right are passed swapped, which negates X in the projection. That sign change
        // is the whole mirror.
        Rlgl.Frustum(right, -right, -top, top, camera.NearClip, camera.FarClip);
        // Leaves the model-view matrix selected, as raylib's later matrix calls expect.
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void CollectBatches(ReadOnlySpan<MeshRenderer> renderers, in ViewFrustum view, Vector3 eye, bool cull)
    {
        // Empties the batches of the previous pass but keeps them in the dictionary, buffers
        // included, for the pieces that come back.
        for (int i = 0; i < activeBatches.Count; i++)
        {
            activeBatches[i].Clear();
        }

        activeBatches.Clear();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.Visible)
            {
                continue;
            }

            // Every primitive fits in a sphere of radius 1 at unit scale (the capsule is two tall).
            var m = r.Transform.LocalToWorld;
            // The largest axis scale, taken as the longest of the matrix's first three rows. A
            // piece scaled by (1, 3, 2) gives 3, which serves as the radius of its bounding
            // sphere.
            float scale = MathF.Sqrt(MathF.Max(
                MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
            if (cull && !view.Intersects(m.Translation, scale))
            {
                CulledRenderers++;
                continue;
            }

            var material = r.SharedMaterial;
            // Opacity becomes a whole step from 0 to 16: 0.5 gives 8, and 0.98 gives 15.68, which
            // rounds to 16 and joins the full-opacity batch. Negative values count as 0.
            int opacity = r.Opacity >= 1f ? OPACITY_STEPS : (int)MathF.Round(Math.Max(0f, r.Opacity) * OPACITY_STEPS);
            var key = new BatchKey(r.Shape, material, opacity);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(r.Shape, material, batches.Count, opacity);
                batches[key] = batch;
            }

            // Empty means this is the batch's first piece in this pass. The Add below makes it
            // non-empty, so a batch enters the list once.
            if (batch.Count == 0)
            {
                activeBatches.Add(batch);
            }

            // System.Numerics keeps translation in the fourth row, raylib in the fourth column,
            // hence the transpose. The distance uses the matrix before it is turned.
            batch.Add(Matrix4x4.Transpose(m), Vector3.DistanceSquared(m.Translation, eye));
            DrawnRenderers++;
        }

        // Materials that stopped being drawn let go of their batch now and then.
        if (batches.Count > activeBatches.Count * 2 + 64)
        {
            // Runs after the batches are filled, so those in use are not empty. With 10 active
            // batches it takes 85 stored ones to get here, which keeps small changes from throwing
            // buffers away.
            PruneBatches();
        }
    }

    private void PruneBatches()
    {
        var stale = new List<BatchKey>();
        foreach (var (key, batch) in batches)
        {
            if (batch.Count == 0)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            // The key was just read from the dictionary, so the batch is found; its matrix buffer
            // is released by hand because nothing else refers to it.
            batches.Remove(key, out var batch);
            batch!.Matrices.Dispose();
        }
    }

    /// <summary>
    /// Draws the opaque or the transparent share of the active batches. The list is sorted in the
    /// opaque pass and the transparent pass walks it as it was left, so call the opaque one first.
    /// </summary>
    private void DrawBatches(bool transparent)
    {
        if (!transparent)
        {
            // Nearest first: what lies behind then fails the depth test before its pixels are shaded.
            activeBatches.Sort(NearestFirst);
        }

        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            if (b.Transparent != transparent)
            {
                continue;
            }

            // Colour and emission belong to the shared material and shader, so they are set before
            // each call. The instanced draw is issued at once and does not wait in raylib's queue,
            // so the next batch can change them.
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(b.Color);
            float emission = b.Material.Emission;
            Raylib.SetShaderValue(litShader, emissionLoc, &emission, ShaderUniformDataType.Float);
            Raylib.DrawMeshInstanced(meshes[(int)b.Shape], litMaterial, b.Matrices.Pointer, b.Count);

            DrawCalls++;
        }
    }

    private void DrawWater(World world)
    {
        var waters = world.Drawables.Waters.Items;
        // One time for all surfaces in the frame, so their waves run in step.
        float time = world.Clock.Time;
        for (int i = 0; i < waters.Length; i++)
        {
            var w = waters[i];
            var pos = w.Transform.Position;
            float wave = w.WaveHeight;
            float shallowDistance = w.ShallowDistance;
            // The surfaces share one shader, so its uniforms are written again for each before it
            // is drawn.
            SetColor(waterShader, shallowLoc, w.ShallowColor);
            SetColor(waterShader, deepLoc, w.DeepColor);
            Raylib.SetShaderValue(waterShader, timeLoc, &time, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(waterShader, waveLoc, &wave, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(waterShader, centerLoc, &pos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(waterShader, shallowDistanceLoc, &shallowDistance, ShaderUniformDataType.Float);
            // Row-vector order: scale first, then move. The other way round, the position would be
            // scaled too.
            var model = Matrix4x4.CreateScale(w.Size, 1f, w.Size) * Matrix4x4.CreateTranslation(pos);
            // With culling off the surface shows from above and from below; it is switched on
            // again for the passes that follow.
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(waterMesh, waterMaterial, Matrix4x4.Transpose(model));
            Rlgl.EnableBackfaceCulling();
            DrawCalls++;
        }
    }

    private void DrawShadows(World world, in ViewFrustum view)
    {
        var shadows = world.Drawables.Shadows.Items;
        shadowMatrices.Clear();
        for (int i = 0; i < shadows.Length; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            // A caster below its ground height counts as standing on it.
            float height = MathF.Max(0f, p.Y - s.GroundHeight);
            // Fades in a straight line to nothing at 4 units above the ground: at height 1 the
            // shadow keeps 0.75 of its opacity.
            float opacity = s.Opacity * Math.Clamp(1f - height / 4f, 0f, 1f);
            if (opacity <= 0.01f)
            {
                continue;
            }

            // The shadow widens by 15% per unit of height. A radius of 0.5 at height 2 gives 1 *
            // 1.3 = 1.3 across.
            float size = s.Radius * 2f * (1f + height * 0.15f);
            var at = new Vector3(p.X, s.GroundHeight, p.Z);
            if (!view.Intersects(at, size))
            {
                continue;
            }

            // Opacity travels in the Y scale, so one instanced call can carry a different strength
            // for each shadow. The lift of 0.03 keeps the plane from flickering against the ground
            // it lies on.
            var m = Matrix4x4.CreateScale(size, opacity, size) * Matrix4x4.CreateTranslation(p.X, s.GroundHeight + 0.03f, p.Z);
            shadowMatrices.Add(Matrix4x4.Transpose(m));
        }

        // Leaves before any state is changed or a call is counted.
        if (shadowMatrices.Count == 0)
        {
            return;
        }

        // Shadows are still hidden by what stands in front, but write no depth, so overlapping
        // ones do not cut each other out and later passes are not blocked by them.
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(shadowMesh, shadowMaterial, shadowMatrices.Pointer, shadowMatrices.Count);

        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private void DrawEffects(World world, Camera camera)
    {
        var effects = world.Drawables.Particles.Items;
        var trails = world.Drawables.Trails.Items;
        if (effects.Length == 0 && trails.Length == 0)
        {
            return;
        }

        // Cubes and trails are queued by rlgl and drawn at a flush. This one draws what was queued
        // earlier under the old state; the one at the end draws the effects before depth writes
        // and culling return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < effects.Length; e++)
        {
            var fx = effects[e];
            var particles = fx.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                float size = fx.SizeAt(particles[i]);
                Raylib.DrawCube(particles[i].Position, size, size, size, ToRaylib(fx.ColorAt(particles[i])));
            }
        }

        var toEye = camera.Transform.Position;
        for (int t = 0; t < trails.Length; t++)
        {
            DrawTrail(trails[t], toEye);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // The particles and trails together are counted as one call.
        DrawCalls++;
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        // A ribbon needs two points to span; with fewer there is no segment.
        if (trail.Count < 2)
        {
            return;
        }

        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < trail.Count; i++)
        {
            var a = trail[i].Position;
            var b = trail[i + 1].Position;
            var along = b - a;
            // Perpendicular to both the segment and the line to the eye, so the flat ribbon turns
            // its face to the camera.
            var side = Vector3.Cross(along, eye - a);
            // The cross product vanishes when two points coincide or the segment points straight
            // at the eye. Normalising it would give NaN, so the segment is left out.
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }

            side = Vector3.Normalize(side);
            float ageA = trail.AgeOf(i);
            float ageB = trail.AgeOf(i + 1);
            // Half the width goes to each side of the point. Width and colour follow the age at
            // each end, so they blend smoothly along the segment.
            var sa = side * MathUtil.Lerp(trail.StartWidth, trail.EndWidth, ageA) * 0.5f;
            var sb = side * MathUtil.Lerp(trail.StartWidth, trail.EndWidth, ageB) * 0.5f;
            var ca = ToRaylib(EngineColor.Lerp(trail.StartColor, trail.EndColor, ageA));
            var cb = ToRaylib(EngineColor.Lerp(trail.StartColor, trail.EndColor, ageB));
            // Two triangles make the segment's quad, sharing the diagonal from a - sa to b + sb.
            Vertex(a - sa, ca);
            Vertex(a + sa, ca);
            Vertex(b + sb, cb);
            Vertex(a - sa, ca);
            Vertex(b + sb, cb);
            Vertex(b - sb, cb);
        }

        Rlgl.End();

        static void Vertex(Vector3 p, Raylib_cs.Color c)
        {
            // rlgl gives a vertex the colour current when it is added, so the colour goes first.
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private static void SetLighting(Shader shader, LightingLocations loc, RenderSettings s, Vector3 eye)
    {
        // The shader gets a unit vector. SunDirection must not be zero, as normalising that gives
        // NaN.
        var sun = Vector3.Normalize(s.SunDirection);
        float density = s.FogDensity;
        Raylib.SetShaderValue(shader, loc.Sun, &sun, ShaderUniformDataType.Vec3);
        SetColor(shader, loc.SunColor, s.SunColor);
        SetColor(shader, loc.Ambient, s.AmbientColor);
        SetColor(shader, loc.Fog, s.FogColor);
        Raylib.SetShaderValue(shader, loc.FogDensity, &density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, loc.Eye, &eye, ShaderUniformDataType.Vec3);
    }

    private static void SetColor(Shader shader, int loc, EngineColor c)
    {
        // The colour uniforms have three components, so alpha is dropped.
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Adding 0.5 makes the cast round to the nearest step: 0.5 gives 127.5 + 0.5 = 128. Clamping
    /// comes before the cast, so a channel of 1.12 ends at 255 and does not wrap round.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    private static Shader LoadInstanced(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // DrawMeshInstanced takes the per-instance matrix's attribute slot from the MatrixModel
        // entry. It has to be pointed at the shader's instanceTransform input, or the instances
        // would not get their transforms.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private static RlMaterial MaterialWith(Shader shader)
    {
        // Starts from raylib's default material so that the texture maps are set up, then swaps in
        // the shader.
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private static Mesh Upload(MeshData data)
    {
        // The mesh has no index buffer: three vertices in a row make a triangle, so the count must
        // be a multiple of 3. 36 vertices give 12 triangles.
        var mesh = new Mesh(data.VertexCount, data.VertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            t[i] = data.TexCoords[i];
        }

        // Copies the arrays to the GPU, so they must be filled first. False asks for static
        // buffers, as these shapes do not change afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Call while the graphics context is alive. Idle batches are still in the dictionary, so their
    /// buffers are released here as well.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadMesh(waterMesh);
        Raylib.UnloadMesh(shadowMesh);
        Raylib.UnloadShader(litShader);
        Raylib.UnloadShader(waterShader);
        Raylib.UnloadShader(shadowShader);
        foreach (var batch in batches.Values)
        {
            batch.Matrices.Dispose();
        }

        shadowMatrices.Dispose();
    }

    // A renderer fading out of the way draws in a batch of its own per step of opacity, so its material
    // stays shared and the faded pieces still draw together.
    private const int OPACITY_STEPS = 16;

    /// <summary>
    /// Pieces that agree in all three share one call. Using the step and not the raw opacity limits
    /// a fading material to 17 batches per shape, steps 0 to 16.
    /// </summary>
    private readonly record struct BatchKey(PrimitiveShape Shape, EngineMaterial Material, int OpacityStep);

    /// <summary>
    /// Compares squared distances, which order the same as distances and save the root.
    /// </summary>
    private static readonly Comparison<Batch> NearestFirst = static (a, b) =>
        a.NearestSquared != b.NearestSquared ? a.NearestSquared.CompareTo(b.NearestSquared) : a.Order.CompareTo(b.Order);

    private sealed class Batch(PrimitiveShape shape, EngineMaterial material, int order, int opacityStep)
    {
        public PrimitiveShape Shape { get; } = shape;

        public EngineMaterial Material { get; } = material;

        /// <summary>The share of the material's opacity drawn, in steps of 1/<see cref="OPACITY_STEPS"/>.</summary>
        public int OpacityStep { get; } = opacityStep;

        /// <summary>
        /// A faded batch counts as transparent even when its material is opaque, so it is drawn in
        /// the later pass.
        /// </summary>
        public bool Transparent => OpacityStep < OPACITY_STEPS || Material.Transparent;

        public EngineColor Color
        {
            get
            {
                var c = Material.Color;
                // Scales alpha by the step: a material alpha of 0.8 at step 8 gives 0.8 * 8 / 16 =
                // 0.4. Read from the material at draw time, so a changed colour shows without a
                // new batch.
                return OpacityStep < OPACITY_STEPS ? c with { A = c.A * OpacityStep / OPACITY_STEPS } : c;
            }
        }

        /// <summary>Breaks ties in the draw order the same way every frame, so touching faces never flicker.</summary>
        public int Order { get; } = order;

        public InstanceBuffer Matrices { get; } = new();

        public int Count => Matrices.Count;

        /// <summary>Squared distance from the eye to the nearest of this frame's pieces.</summary>
        public float NearestSquared { get; private set; } = float.MaxValue;

        public void Clear()
        {
            Matrices.Clear();
            // Back to the largest value, so the first piece added sets the minimum.
            NearestSquared = float.MaxValue;
        }

        /// <summary>
        /// Expects the matrix already transposed for raylib, and the distance from the same eye for
        /// all pieces of the pass, since batches are compared by it.
        /// </summary>
        public void Add(in Matrix4x4 m, float distanceSquared)
        {
            NearestSquared = MathF.Min(NearestSquared, distanceSquared);
            Matrices.Add(m);
        }
    }

    /// <summary>
    /// Looks up the lighting uniforms that the lit and water shaders have in common, so that
    /// SetLighting can serve both. The lookup runs in the constructor, so the shader has to be
    /// loaded by then.
    /// </summary>
    private readonly struct LightingLocations(Shader shader)
    {
        public int Sun { get; } = Raylib.GetShaderLocation(shader, "sunDir");

        public int SunColor { get; } = Raylib.GetShaderLocation(shader, "sunColor");

        public int Ambient { get; } = Raylib.GetShaderLocation(shader, "ambientColor");

        public int Fog { get; } = Raylib.GetShaderLocation(shader, "fogColor");

        public int FogDensity { get; } = Raylib.GetShaderLocation(shader, "fogDensity");

        public int Eye { get; } = Raylib.GetShaderLocation(shader, "eyePos");
    }
}
