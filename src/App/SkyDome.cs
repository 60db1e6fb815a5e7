/*
 * Draws the sky as a sphere centred on the eye, coloured in the fragment shader from the view
 * direction alone. The constructor compiles one fragment source twice, by day and with NIGHT
 * defined, and uploads the sphere and its noise texture. Draw picks a build for the look, writes
 * the uniforms into it and draws with culling and depth writes off, restoring both afterwards. If
 * either build fails, Draw returns at once and the sphere is not drawn.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Raylib_cs;
using EngineMesh = CrumpleZone.Engine.Mesh;
using RlColor = Raylib_cs.Color;

namespace CrumpleZone.App;

/// <summary>
/// The sky behind every scene: a sphere round the camera drawn at the far plane after the opaque scene (so only
/// pixels nothing else covered pay for it), with the sky gradient, the sun or moon disc and its glow, clouds,
/// stars at night and two rings of distant hills that hide where the level's ground ends. Below the horizon it
/// is the fog colour, which is what distant ground fades to.
/// </summary>
public sealed class SkyDome : IDisposable
{
    /// <summary>
    /// Writing w into z makes the depth after the perspective divide 0.999999, just inside the far
    /// plane, so nearer geometry hides the sky. The direction is the untransformed vertex position,
    /// which holds only while the dome is moved and not turned.
    /// </summary>
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww * vec4(1.0, 1.0, 0.999999, 1.0);
        }
        """;

    /// <summary>
    /// Has no #version line because the constructor must put it first, ahead of the optional NIGHT
    /// define. Each mix paints over the one before, so the order is disc, clouds, far hills, near
    /// hills, fog. The hill lookups multiply the angle by whole numbers (2 and 3), so with a
    /// repeating texture both rings close without a seam.
    /// </summary>
    private const string FragmentSource =
        """
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec4 cloudColor;
        uniform vec3 hillColor;
        uniform float hillHeight;
        uniform float drift;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float up = d.y;
            vec3 c = mix(skyHorizon, skyTop, sqrt(clamp(up, 0.0, 1.0)));
            float s = max(dot(d, toSun), 0.0);
            #ifdef NIGHT
            vec3 cell = floor(d * 320.0);
            float star = fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            c += vec3(0.8, 0.85, 1.0) * step(0.9975, star) * smoothstep(0.02, 0.25, up) * (star - 0.9975) * 300.0;
            c += vec3(0.5, 0.55, 0.7) * pow(s, 200.0) * 0.4;
            c = mix(c, vec3(0.85, 0.87, 0.92), smoothstep(0.99975, 0.99985, s));
            #else
            c += sunColor * (pow(s, 8.0) * 0.18 + pow(s, 90.0) * 0.35);
            c = mix(c, vec3(1.0, 0.98, 0.9) * 1.6, smoothstep(0.99955, 0.99975, s));
            #endif
            vec2 at = d.xz / (max(up, 0.0) + 0.12) * 0.22 + vec2(drift, drift * 0.4);
            float n = texture(texture0, at).r;
            float cover = smoothstep(1.0 - cloudColor.a, 1.22 - cloudColor.a, n) * smoothstep(0.0, 0.18, up);
            vec3 cloud = cloudColor.rgb * (0.72 + 0.34 * smoothstep(0.45, 0.9, n)) + sunColor * pow(s, 6.0) * 0.25;
            c = mix(c, cloud, cover * 0.92);
            // Hills at the horizon: the near ring darker and taller, the far one paler behind it.
            float around = atan(d.z, d.x) / 6.2831853;
            float rise = up / max(hillHeight, 0.0001);
            float farTop = texture(texture0, vec2(around * 2.0, 0.25)).b * 0.7 + 0.15;
            float nearTop = texture(texture0, vec2(around * 3.0, 0.5)).g * 0.85 + 0.1;
            c = mix(c, mix(hillColor, skyHorizon, 0.62), step(rise, farTop));
            c = mix(c, mix(hillColor, skyHorizon, mix(0.55, 0.3, clamp(rise / nearTop, 0.0, 1.0))), step(rise, nearTop));
            c = mix(c, fogColor, step(up, 0.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The order here is the order of both location arrays. A name passed to SetValue must be
    /// listed, or IndexOf gives -1 and the array access throws.
    /// </summary>
    private static readonly string[] Uniforms = ["skyTop", "skyHorizon", "fogColor", "hillColor", "toSun", "sunColor", "cloudColor", "hillHeight", "drift"];
    private readonly Shader dayShader, nightShader;
    private readonly int[] dayLocations = [], nightLocations = [];
    private readonly bool valid;
    /// <summary>
    /// The build that SetValue writes to; Draw must choose it before setting any uniform.
    /// </summary>
    private Shader shader;
    private readonly Raylib_cs.Mesh dome;
    private readonly Raylib_cs.Texture2D noise;
    private Raylib_cs.Material material;
    private bool disposed;

    public SkyDome(GpuResources gpu)
    {
        dayShader = Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n" + FragmentSource);
        nightShader = Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n#define NIGHT\n" + FragmentSource);
        // Both builds must work, because Draw may switch between them from one frame to the next.
        valid = Valid(dayShader) && Valid(nightShader);
        shader = dayShader;
        if (valid)
        {
            dayLocations = Locate(dayShader);
            nightLocations = Locate(nightShader);
        }
        if (!valid) Log.Error("[Shader] The sky shader did not compile; the sky is one colour");
        noise = gpu.Texture(SurfaceTextures.MakeSky());
        // The shader reads outside 0..1, for example -1.5 to 1.5 round the near hills, so the
        // texture has to repeat.
        Raylib.SetTextureWrap(noise, TextureWrap.Repeat);
        EngineMesh sphere = MeshShapes.Sphere(10f, 32, 16);
        dome = new Raylib_cs.Mesh(sphere.VertexCount, sphere.TriangleCount);
        dome.AllocVertices();
        dome.AllocIndices();
        Span<Vector3> vertices = dome.VerticesAs<Vector3>();
        Span<ushort> indices = dome.IndicesAs<ushort>();
        for (int i = 0; i < sphere.VertexCount; i++) vertices[i] = sphere.Vertices[i];
        // Indices are 16 bits wide, so a finer sphere must stay within 65,536 vertices or the cast
        // wraps.
        for (int i = 0; i < sphere.Triangles.Length; i++) indices[i] = (ushort)sphere.Triangles[i];
        Raylib.UploadMesh(ref dome, false);
        material = Raylib.LoadMaterialDefault();
        // The albedo map is what raylib binds to the shader's texture0.
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = noise; }
    }

    /// <summary>Inside BeginMode3D, after the opaque scene; <paramref name="toSunGame"/> points at the sun in game space.</summary>
    public void Draw(RenderSettings look, Vector3 eyeGame, Vector3 toSunGame, Vector3 sunColour, float seconds)
    {
        if (!valid) return;
        shader = look.Sky == SkyKind.Night ? nightShader : dayShader;
        // The material holds its own copy of the shader struct, so it is reassigned after each
        // choice.
        material.Shader = shader;
        Set("skyTop", look.SkyTopColor);
        Set("skyHorizon", look.HorizonColor);
        Set("fogColor", look.FogColor);
        Set("hillColor", look.HillColor);
        // Must be unit length and in raylib space, because the shader takes its dot product with a
        // unit direction there.
        SetValue("toSun", Vector3.Normalize(RaylibSpace.ToRaylib(toSunGame)), ShaderUniformDataType.Vec3);
        SetValue("sunColor", sunColour, ShaderUniformDataType.Vec3);
        Engine.Color cloud = look.CloudColor;
        // Alpha sets cloud cover, not opacity: at 0.5, noise below 0.5 is clear and from 0.72 is
        // full cloud; at 0 no cloud shows.
        SetValue("cloudColor", new Vector4(cloud.R, cloud.G, cloud.B, cloud.A), ShaderUniformDataType.Vec4);
        // The shader compares this with the direction's y, which is the sine of its elevation, so
        // 30 degrees becomes 0.5.
        SetValue("hillHeight", MathF.Sin(look.HillHeight * Rotations.Deg2Rad), ShaderUniformDataType.Float);
        SetValue("drift", seconds * 0.002f % 1f, ShaderUniformDataType.Float);
        // Flushes shapes already batched, which would otherwise be drawn under the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // System.Numerics keeps translation in the last row and raylib in the last column, hence
        // the transpose.
        Raylib.DrawMesh(dome, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(RaylibSpace.ToRaylib(eyeGame))));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(dome);
        // Frees only the map array: UnloadMaterial would also unload the shader, which is released
        // below, and the noise texture, which came from the GpuResources.
        unsafe { Raylib.MemFree(material.Maps); }
        if (Valid(dayShader)) Raylib.UnloadShader(dayShader);
        if (Valid(nightShader)) Raylib.UnloadShader(nightShader);
    }

    /// <summary>
    /// A failed compile can hand back raylib's default shader, which passes IsShaderValid. The id
    /// check catches that, and keeps Dispose from unloading the default.
    /// </summary>
    private static bool Valid(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    private void Set(string name, Engine.Color c) => SetValue(name, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private void SetValue<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged
    {
        int[] locations = shader.Id == nightShader.Id ? nightLocations : dayLocations;
        int location = locations[Array.IndexOf(Uniforms, name)];
        // The location is -1 for a uniform the compiled build does not use.
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, type);
    }

    private static int[] Locate(Shader s) => Array.ConvertAll(Uniforms, name => Raylib.GetShaderLocation(s, name));

    public static RlColor Flat(RenderSettings look) => SceneRenderer.ToRl(look.HorizonColor);
}
