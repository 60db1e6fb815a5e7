using System.Numerics;
using System.Runtime.InteropServices;
using CrumpleZone.Engine;
using Raylib_cs;
using EngineColor = CrumpleZone.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Material = CrumpleZone.Engine.Material;

namespace CrumpleZone.App;

/// <summary>
/// Draws a runtime's scene from its main camera: the sun's shadow map (blob shadows at the lowest quality), every
/// active mesh renderer with the lit shader (sun, ambient, fog, the nearest lamps, emission from the material or
/// the renderer's property block, ground textures and markings), the sky dome behind them, then translucent
/// surfaces, trails and particles. The quality level sets the shadow map's size, the draw distance and the lamps.
/// The shadow map is drawn a frame ahead into one of two maps while the frame reads the other: the software
/// renderer would otherwise hold the frame until the map was finished (5–7 ms measured at the top level).
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Fog left at the draw distance: things fade into the sky before the far plane cuts them off.</summary>
    private const float FogAtDrawDistance = 1.9f;

    private readonly LitShader?[] shaders = new LitShader?[Enum.GetValues<ShaderVariant>().Length * 2];
    private readonly GpuResources gpu;
    private readonly SkyDome sky;
    private readonly SunShadowMap[] shadowMaps = [new SunShadowMap(), new SunShadowMap()];
    private readonly CasterMotion casterMotion = new();
    /// <summary>The map this frame reads; the other one is drawn for the next frame.</summary>
    private SunShadowMap shadowMap;
    private SunShadowMap? pending;
    private int pendingFrame, drawn;
    private Vector3 pendingSun;
    private readonly RlTexture softDot;
    private readonly RlTexture[] surfaces;
    private readonly RlTexture[] markings;
    private readonly List<MeshRenderer> translucent = new();
    private readonly List<MeshRenderer> opaque = new();
    private readonly Comparison<MeshRenderer> groundFirst = (a, b) => IsGround(a) != IsGround(b) ? (IsGround(a) ? -1 : 1)
        : a.Bounds.Extents.LengthSquared().CompareTo(b.Bounds.Extents.LengthSquared());
    private readonly List<Light> lamps = new();
    private readonly DistanceOrder byDistance = new();
    private readonly (Vector3, float, Vector3, Vector3?, float)[] lampData = new (Vector3, float, Vector3, Vector3?, float)[LitShader.MaxLights];
    private Raylib_cs.Material material;
    private readonly Shader fallbackShader;
    private bool shadowsOn;
    private int frame;
    private Vector3 frameEye, frameToSun, frameSunColour;
    private RenderSettings frameLook = new();
    private float frameFog;
    private int frameLamps;
    private bool disposed;

    /// <summary>Needs an open window; <paramref name="gpu"/> stays the caller's to dispose.</summary>
    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        Raylib_cs.Image dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
        material = Raylib.LoadMaterialDefault();
        fallbackShader = material.Shader;
        // Every generated texture is made once here, never while drawing.
        surfaces = new RlTexture[Enum.GetValues<SurfaceKind>().Length];
        for (int i = 1; i < surfaces.Length; i++) surfaces[i] = gpu.Texture(SurfaceTextures.Make((SurfaceKind)i));
        markings = new RlTexture[Enum.GetValues<MarkingKind>().Length];
        for (int i = 1; i < markings.Length; i++) markings[i] = gpu.Texture(SurfaceTextures.Make((MarkingKind)i));
        sky = new SkyDome(gpu);
        shadowMap = shadowMaps[0];
        // The everyday variants are built now, with and without the sun's shadow (every level above the lowest
        // draws with it), so no compile lands in the first frames of play; the rest when a scene first needs them.
        Use(ShaderVariant.Standard, false);
        Use(ShaderVariant.Ground, false);
        Use(ShaderVariant.Standard, true);
        Use(ShaderVariant.Ground, true);
    }

    public int MeshUploads => gpu.UploadCount;

    public void Draw(Runtime runtime)
    {
        GraphicsSystem graphics = runtime.Graphics;
        RenderSettings look = graphics.Settings;
        QualitySettings quality = graphics.Quality;
        gpu.BeginFrame();
        drawn++;
        Raylib.ClearBackground(ToRl(look.FogColor));

        Engine.Camera? camera = graphics.MainCamera;
        if (camera is null) return;

        Engine.Transform eye = camera.Transform;
        float far = MathF.Min(camera.FarClipPlane, quality.DrawDistance);
        Light? sun = graphics.Sun;
        Vector3 toSun = -(sun is not null ? sun.Transform.Forward : look.DefaultSunDirection);
        Vector3 sunColour = sun is not null ? ToVec3(sun.Color) * sun.Intensity : ToVec3(look.DefaultSunColor);
        IReadOnlyList<Engine.Renderer> renderers = graphics.Renderers;

        DrawShadowMaps(renderers, eye, toSun, quality);

        var view = new Camera3D(RaylibSpace.ToRaylib(eye.Position), RaylibSpace.ToRaylib(eye.Position + eye.Forward),
            RaylibSpace.ToRaylib(eye.Up), camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClipPlane, far);
        SetFrameUniforms(graphics, eye.Position, toSun, sunColour, far);

        var frustum = new Frustum(eye.Position, eye.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClipPlane, far);
        Raylib.BeginMode3D(view);
        translucent.Clear();
        opaque.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || r.SharedMaterial is not { } m || !r.InViewDistance(eye.Position) || !frustum.Intersects(r.Bounds)) continue;
            if (m.Transparent || m.Color.A < 0.999f) translucent.Add(r);
            else opaque.Add(r);
        }
        // The ground first, handed to the rasteriser threads at once: they shade most of the screen while this
        // thread works through the cars (the software renderer otherwise starts shading only at the end of the
        // frame). Within each group small things first (roads on fields on the backdrop, a car's parts before
        // its shell), so the depth test skips the shading of what is covered.
        opaque.Sort(groundFirst);
        int next = 0;
        for (; next < opaque.Count && IsGround(opaque[next]); next++) DrawMesh(opaque[next], opaque[next].SharedMaterial!);
        if (next > 0)
        {
            Rlgl.DrawRenderBatchActive();
            glFlush();
        }
        for (; next < opaque.Count; next++) DrawMesh(opaque[next], opaque[next].SharedMaterial!);
        if (!shadowsOn) DrawBlobShadows(renderers, frustum, look);
        sky.Draw(look, eye.Position, toSun, sunColour, runtime.Clock.Time);

        // Translucent surfaces far to near, without writing depth, so the ones behind still show.
        byDistance.Eye = eye.Position;
        translucent.Sort(byDistance.FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (MeshRenderer r in translucent) DrawMesh(r, r.SharedMaterial!);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        EffectsPainter.DrawTrails(renderers, frustum, eye.Position, gpu.White);
        EffectsPainter.DrawParticles(graphics.ParticleSystems, view, softDot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Draws next frame's shadow map and picks the one this frame reads: the one drawn last frame for this sun at
    /// this size, else (the first frame, or the sun or the level changed) a map drawn for now and waited for.
    /// </summary>
    private void DrawShadowMaps(IReadOnlyList<Engine.Renderer> renderers, Engine.Transform eye, Vector3 toSun, QualitySettings quality)
    {
        int size = quality.ShadowMapSize;
        SunShadowMap read = pending ?? shadowMaps[0];
        SunShadowMap next = read == shadowMaps[0] ? shadowMaps[1] : shadowMaps[0];
        bool ready = pending is not null && pendingFrame == drawn - 1 && pendingSun == toSun && read.Size == size;
        shadowsOn = size > 0 && toSun.Y > 0.05f && read.EnsureSize(size) && next.EnsureSize(size);
        pending = null;
        if (!shadowsOn) return;
        float radius = quality.ShadowDistance * 0.5f;
        Vector3 focus = eye.Position + eye.Forward * radius * 0.8f;
        casterMotion.BeginFrame();
        if (!ready) read.Render(renderers, gpu, toSun, focus, radius);
        next.Render(renderers, gpu, toSun, focus, radius, casterMotion);
        shadowMap = read;
        pending = next;
        pendingFrame = drawn;
        pendingSun = toSun;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadTexture(softDot);
        // The default material's shader is ours to free separately; its white map is raylib's own.
        unsafe { Raylib.MemFree(material.Maps); }
        foreach (LitShader? s in shaders) s?.Dispose();
        sky.Dispose();
        foreach (SunShadowMap map in shadowMaps) map.Dispose();
    }

    private void SetFrameUniforms(GraphicsSystem graphics, Vector3 eye, Vector3 toSun, Vector3 sunColour, float far)
    {
        frame++;
        RenderSettings look = graphics.Settings;
        frameLook = look;
        frameEye = eye;
        frameToSun = toSun;
        frameSunColour = sunColour;
        // A short draw distance thickens the fog so the far plane never shows as an edge.
        frameFog = look.Fog ? MathF.Max(look.FogDensity, FogAtDrawDistance / far) : 0f;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowsOn ? shadowMap.Depth : default;
        }

        lamps.Clear();
        IReadOnlyList<Light> lights = graphics.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type != LightType.Directional && lights[i].Intensity > 0) lamps.Add(lights[i]);
        byDistance.Eye = eye;
        lamps.Sort(byDistance.NearFirst);
        frameLamps = Math.Min(Math.Min(lamps.Count, graphics.Quality.PointLights), LitShader.MaxLights);
        for (int i = 0; i < frameLamps; i++)
        {
            Light l = lamps[i];
            lampData[i] = (l.Transform.Position, l.Range, ToVec3(l.Color) * l.Intensity,
                l.Type == LightType.Spot ? l.Transform.Forward : null, l.SpotAngle);
        }
    }

    /// <summary>The variant's shader, built on first use, with this frame's shared values handed over once.</summary>
    private LitShader Use(ShaderVariant variant, bool shadows)
    {
        int slot = (int)variant * 2 + (shadows ? 1 : 0);
        LitShader shader = shaders[slot] ??= LitShader.Load(variant, shadows);
        if (shader.Frame == frame) return shader;
        shader.Frame = frame;
        RenderSettings look = frameLook;
        shader.SetView(frameEye);
        shader.SetSun(-frameToSun, frameSunColour);
        shader.SetAmbient(ToVec3(look.AmbientSkyColor), ToVec3(look.AmbientGroundColor));
        shader.SetSky(ToVec3(look.SkyTopColor), ToVec3(look.HorizonColor));
        shader.SetFog(ToVec3(look.FogColor), frameFog);
        shader.SetShadow(shadowMap.LightViewProjection, Math.Max(1, shadowMap.Size), shadowMap.TexelWorld);
        shader.SetLights(lampData.AsSpan(0, frameLamps));
        return shader;
    }

    private void DrawMesh(MeshRenderer renderer, Material m)
    {
        if (renderer.Mesh is not { } mesh || !gpu.TryGetMesh(mesh, out Raylib_cs.Mesh uploaded)) return;
        EngineColor colour = m.Color;
        EngineColor emission = m.EmissionColor;
        if (renderer.PropertyBlock is { } block)
        {
            if (block.TryGetColor(MaterialPropertyBlock.ColorId, out EngineColor c)) colour = c;
            if (block.TryGetColor(MaterialPropertyBlock.EmissionColorId, out EngineColor e)) emission = e;
        }
        LitShader shader = Use(LitShader.VariantOf(m), shadowsOn);
        shader.SetSurface(m, ToVec3(emission));
        material.Shader = shader.IsFallback ? fallbackShader : shader.Shader;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(colour);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Marking != MarkingKind.None ? markings[(int)m.Marking] : gpu.Texture(m.Texture);
            material.Maps[(int)MaterialMapIndex.Normal].Texture = m.Surface != SurfaceKind.None ? surfaces[(int)m.Surface] : default;
        }
        Raylib.DrawMesh(uploaded, material, RaylibSpace.ToRaylibModelMatrix(renderer.Transform.LocalToWorldMatrix));
    }

    private void DrawBlobShadows(IReadOnlyList<Engine.Renderer> renderers, Frustum frustum, RenderSettings look)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        float ground = look.ShadowPlaneHeight + 0.02f;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { CastShadows: true } r || r.SharedMaterial is { Unlit: true }) continue;
            Bounds b = r.Bounds;
            float lift = b.Min.Y - look.ShadowPlaneHeight;
            if (lift > 6f || b.Max.Y < look.ShadowPlaneHeight) continue;
            var footprint = new Bounds(new Vector3(b.Center.X, ground, b.Center.Z), new Vector3(b.Size.X, 0.1f, b.Size.Z) * 1.6f);
            if (!frustum.Intersects(footprint)) continue;
            byte alpha = (byte)(190 * Math.Clamp(1f - lift / 6f, 0f, 1f));
            Rlgl.Color4ub(8, 12, 6, alpha);
            Vector3 c = footprint.Center, e = footprint.Extents;
            Corner(c + new Vector3(-e.X, 0, -e.Z), 0, 0);
            Corner(c + new Vector3(-e.X, 0, e.Z), 0, 1);
            Corner(c + new Vector3(e.X, 0, e.Z), 1, 1);
            Corner(c + new Vector3(e.X, 0, -e.Z), 1, 0);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One corner of a quad given counter-clockwise in game space seen from above.</summary>
    private static void Corner(Vector3 game, float u, float v)
    {
        Vector3 p = RaylibSpace.ToRaylib(game);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static bool IsGround(MeshRenderer r) => r.SharedMaterial is { Surface: not SurfaceKind.None, Unlit: false };

    // Raylib has no call that hands the queued drawing over without waiting; the driver's own entry point does.
    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    public static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);
}
