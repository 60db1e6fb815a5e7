using System.Numerics;
using System.Runtime.InteropServices;
using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// The sun's shadow map: a depth-only pass of every shadow caster seen from the sun, over a square that
/// covers the first <see cref="QualitySettings.ShadowDistance"/> metres of the camera's view. The square moves in
/// whole texels, so shadow edges do not crawl as the camera moves. Resized when the quality level changes.
/// </summary>
internal sealed partial class SunShadowMap : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource =
        """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader depthShader;
    private Raylib_cs.Material depthMaterial;
    private RenderTexture2D target;
    private bool disposed;

    public SunShadowMap()
    {
        depthShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    public int Size { get; private set; }
    public Raylib_cs.Texture2D Depth => target.Depth;
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>World metres one texel covers.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>Makes the map <paramref name="size"/> texels square (0 frees it); false when the driver refused it.</summary>
    public bool EnsureSize(int size)
    {
        if (size == Size) return Size > 0;
        Free();
        if (size <= 0) return false;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Log.Error($"[Renderer] A {size}² shadow map is not supported here; drawing blob shadows");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return false;
        }
        // Compare in the sampler and filter the results: a soft 2×2 edge for one lookup.
        Rlgl.EnableTexture(depth);
        glTexParameteri(Texture2DTarget, TextureCompareMode, CompareRefToTexture);
        glTexParameteri(Texture2DTarget, TextureCompareFunc, Lequal);
        glTexParameteri(Texture2DTarget, MinFilter, Linear);
        glTexParameteri(Texture2DTarget, MagFilter, Linear);
        Rlgl.DisableTexture();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        Size = size;
        return true;
    }

    /// <summary>
    /// Renders the casters. <paramref name="toSunGame"/> points at the sun; <paramref name="focus"/> is the centre of the
    /// area to cover and <paramref name="radius"/> its half width, in game space. With <paramref name="motion"/> the
    /// casters are drawn where they will be next frame, for a map read then.
    /// </summary>
    public void Render(IReadOnlyList<Engine.Renderer> renderers, GpuResources gpu, Vector3 toSunGame, Vector3 focus, float radius, CasterMotion? motion = null)
    {
        float texel = 2f * radius / Size;
        TexelWorld = texel;
        Vector3 sun = Vector3.Normalize(RaylibSpace.ToRaylib(toSunGame));
        Vector3 centre = RaylibSpace.ToRaylib(focus);
        Vector3 up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap the centre to the texel grid in the sun's own axes.
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, sun));
        Vector3 top = Vector3.Cross(sun, right);
        float a = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float b = MathF.Round(Vector3.Dot(centre, top) / texel) * texel;
        float along = Vector3.Dot(centre, sun);
        centre = right * a + top * b + sun * along;
        const float reach = 150f;
        var eye = new Camera3D(centre + sun * reach, centre, top, radius * 2f, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1f, reach * 2f);
        Raylib.BeginMode3D(eye);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        float reachSq = (radius + 4f) * (radius + 4f);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { CastShadows: true } r || r.SharedMaterial is not { Unlit: false }) continue;
            if (r.Mesh is not { } mesh) continue;
            Bounds bounds = r.Bounds;
            Vector3 offset = RaylibSpace.ToRaylib(bounds.Center) - centre;
            // Distance across the sun's beam: anything beside the square cannot shade it.
            Vector3 across = offset - sun * Vector3.Dot(offset, sun);
            float size = bounds.Extents.Length();
            if (across.LengthSquared() > reachSq + size * size + 2f * size * (radius + 4f)) continue;
            if (!gpu.TryGetMesh(mesh, out Raylib_cs.Mesh uploaded)) continue;
            Matrix4x4 world = motion is null ? r.Transform.LocalToWorldMatrix : motion.Next(r);
            Raylib.DrawMesh(uploaded, depthMaterial, RaylibSpace.ToRaylibModelMatrix(world));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Free();
        unsafe { Raylib.MemFree(depthMaterial.Maps); }
        Raylib.UnloadShader(depthShader);
    }

    private void Free()
    {
        if (Size == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        target = default;
        Size = 0;
    }

    private const int Texture2DTarget = 0x0DE1, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E, Lequal = 0x0203, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    // Raylib has no call for a depth texture's compare mode; the driver's own entry point is always there.
    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
