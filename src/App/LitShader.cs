using System.Numerics;
using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// The forward shader of every lit surface, built per <see cref="ShaderVariant"/> with or without the sun's shadow
/// map: a sky/ground ambient, the sun, up to <see cref="MaxLights"/> point or spot lights, emission, fog,
/// world-space ground textures with a marking layer, and the material kinds (paint with clear coat and sky
/// reflection, glass, chrome, rubber). Texture slots: 0 the mesh-mapped texture or marking, 1 the sun's depth map,
/// 2 the world-mapped ground. Inputs are in game space and converted here.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform vec3 toSun;
        uniform float shadowOffset;
        out vec3 shadowCoord;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
        #ifdef SHADOWS
            // The sun's view is orthographic, so its map position is linear across a triangle: worked out per corner.
            // Pushed out along the normal (more where the sun grazes) against self-shadowing.
            float facing = max(dot(fragNormal, toSun), 0.0);
            vec4 ls = lightVP * vec4(fragPosition + fragNormal * shadowOffset * (1.5 - facing), 1.0);
            shadowCoord = ls.xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture2;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float checker;
        uniform float shininess;
        uniform vec3 emission;
        uniform float reflectivity;
        uniform float surfaceScale;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec3 lightColor[4];
        uniform vec4 lightDir[4];
        out vec4 finalColor;

        #ifdef SHADOWS
        uniform sampler2DShadow texture1;
        uniform float shadowTexel;
        in vec3 shadowCoord;

        float sunShadow()
        {
            vec3 p = shadowCoord;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            // The map compares in the sampler and filters the four nearest results: a soft edge for one lookup.
            float lit = texture(texture1, vec3(clamp(p.xy, 0.0, 1.0), min(p.z, 1.0) - shadowTexel * 0.5));
            // Fade out towards the edge of the map, so its end is not a line on the ground.
            return mix(1.0, lit, clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0));
        }
        #endif

        #if defined(PAINT) || defined(GLASS) || defined(CHROME)
        vec3 skyColour(vec3 r, float sunSeen)
        {
            vec3 up = mix(skyHorizon, skyTop, sqrt(max(r.y, 0.0)));
            vec3 down = mix(skyHorizon, groundAmbient * 1.4, min(-r.y * 5.0, 1.0));
            vec3 c = mix(down, up, step(0.0, r.y));
            float s = max(dot(r, toSun), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s;
            return c + sunColor * (s * 6.0 * sunSeen);
        }
        #endif

        void main()
        {
        #if defined(GROUND) || defined(GROUND_MARKED)
            vec2 w = fragPosition.xz * surfaceScale;
            // Slow waves of light and dark across many repeats, so the tile does not show.
            float slow = sin(w.x * 0.31 + w.y * 0.11) * sin(w.y * 0.23 - w.x * 0.07);
            vec3 base = colDiffuse.rgb * texture(texture2, w).rgb * (1.0 + 0.16 * slow);
            #ifdef GROUND_MARKED
            vec4 paint = texture(texture0, fragTexCoord);
            base = mix(base, paint.rgb, paint.a);
            #endif
            float alpha = 1.0;
        #else
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 base = colDiffuse.rgb * texel.rgb;
            float alpha = colDiffuse.a * texel.a;
            vec2 cell = floor(fragPosition.xz / 4.0);
            base *= 1.0 - checker * mod(cell.x + cell.y, 2.0);
        #endif

        #ifdef UNLIT
            vec3 lit = base;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toView = normalize(viewPos - fragPosition);
            float facing = max(dot(n, toSun), 0.0);
            #ifdef SHADOWS
            float shade = sunShadow();
            #else
            float shade = 1.0;
            #endif
            float diffuse = facing * shade;
            vec3 h = normalize(toSun + toView);
            float specular = pow(max(dot(n, h), 0.0), shininess) * diffuse;
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * diffuse;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 0.0001);
                float fall = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                fall *= fall;
                if (lightDir[i].w > -1.5)
                    fall *= smoothstep(lightDir[i].w, lightDir[i].w + 0.08, dot(-l, lightDir[i].xyz));
                // Lamps light what faces them at all, grazing road included, with a floor under the cosine:
                // a headlight's beam skims the tarmac at a few degrees and would otherwise barely show.
                float toLamp = dot(n, l);
                if (toLamp > 0.0) light += lightColor[i] * (0.3 + 0.7 * toLamp) * fall;
            }
            #if defined(PAINT) || defined(GLASS) || defined(CHROME)
            vec3 r = reflect(-toView, n);
            float grazing = 1.0 - max(dot(n, toView), 0.0);
            float g2 = grazing * grazing;
            float fresnel = g2 * g2 * grazing;
            #endif
            #if defined(PAINT)
            // A coloured base under a clear coat that mirrors the sky, strongest at grazing angles.
            float coat = reflectivity + (1.0 - reflectivity) * fresnel * 0.6;
            vec3 lit = mix(base * light, skyColour(r, shade), coat) + sunColor * specular * 1.4;
            #elif defined(GLASS)
            float f = reflectivity + (1.0 - reflectivity) * fresnel;
            vec3 lit = mix(base * light, skyColour(r, shade), f) + sunColor * specular * 2.0;
            alpha = max(alpha, f);
            #elif defined(CHROME)
            // A tinted mirror with a little of its own shading so it keeps its shape.
            vec3 lit = mix(base * light * 0.4, skyColour(r, shade) * base, reflectivity + (1.0 - reflectivity) * fresnel) + sunColor * specular * 2.0;
            #elif defined(RUBBER)
            float rim = 1.0 - max(dot(n, toView), 0.0);
            vec3 lit = base * light + sunColor * specular * 0.08 + skyAmbient * (rim * rim * rim) * 0.12;
            #else
            vec3 lit = base * light + sunColor * specular * 0.35;
            #endif
        #endif
            lit += emission;
            float distance = length(viewPos - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-distance * distance), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), alpha);
        }
        """;

    private readonly int viewPosLoc, toSunLoc, sunColorLoc, skyAmbientLoc, groundAmbientLoc, skyTopLoc, skyHorizonLoc, fogColorLoc, fogDensityLoc;
    private readonly int checkerLoc, shininessLoc, emissionLoc, reflectivityLoc, surfaceScaleLoc;
    private readonly int lightVpLoc, shadowTexelLoc, shadowOffsetLoc;
    private readonly int lightCountLoc, lightPosLoc, lightColorLoc, lightDirLoc;
    private readonly Vector4[] lightPos = new Vector4[MaxLights];
    private readonly Vector3[] lightColor = new Vector3[MaxLights];
    private readonly Vector4[] lightDir = new Vector4[MaxLights];
    private bool disposed;

    private LitShader(Shader shader, bool isFallback)
    {
        Shader = shader;
        IsFallback = isFallback;
        viewPosLoc = Find("viewPos");
        toSunLoc = Find("toSun");
        sunColorLoc = Find("sunColor");
        skyAmbientLoc = Find("skyAmbient");
        groundAmbientLoc = Find("groundAmbient");
        skyTopLoc = Find("skyTop");
        skyHorizonLoc = Find("skyHorizon");
        fogColorLoc = Find("fogColor");
        fogDensityLoc = Find("fogDensity");
        checkerLoc = Find("checker");
        shininessLoc = Find("shininess");
        emissionLoc = Find("emission");
        reflectivityLoc = Find("reflectivity");
        surfaceScaleLoc = Find("surfaceScale");
        lightVpLoc = Find("lightVP");
        shadowTexelLoc = Find("shadowTexel");
        shadowOffsetLoc = Find("shadowOffset");
        lightCountLoc = Find("lightCount");
        lightPosLoc = Find("lightPos");
        lightColorLoc = Find("lightColor");
        lightDirLoc = Find("lightDir");
        if (!isFallback)
        {
            // Raylib binds material map 1 to "texture1" and map 2 to "texture2" for every draw.
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Find("texture1");
                shader.Locs[(int)ShaderLocationIndex.MapNormal] = Find("texture2");
            }
        }
    }

    public Shader Shader { get; }

    /// <summary>True when compiling failed and raylib's unlit default shader stands in.</summary>
    public bool IsFallback { get; }

    /// <summary>Whether this shader reads the sun's shadow map.</summary>
    public bool Shadows { get; private init; }

    /// <summary>The frame whose shared values this shader last received.</summary>
    public int Frame { get; set; } = -1;

    /// <summary>Needs an open window. A shader that fails to compile logs one error and draws unlit.</summary>
    public static LitShader Load(ShaderVariant variant, bool shadows)
    {
        string defines = "#version 330\n#define " + Define(variant) + "\n" + (shadows ? "#define SHADOWS\n" : "");
        Shader shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        // Raylib reports a failed build either as an invalid shader or as its own default one.
        bool failed = !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault();
        if (failed)
            Log.Error($"[Shader] The lit shader ({variant}) did not compile; drawing unlit");
        return new LitShader(shader, failed) { Shadows = shadows };
    }

    /// <summary>Which variant draws a material.</summary>
    public static ShaderVariant VariantOf(Engine.Material m) => m switch
    {
        { Unlit: true } => ShaderVariant.Unlit,
        { Surface: not SurfaceKind.None, Marking: not MarkingKind.None } => ShaderVariant.GroundMarked,
        { Surface: not SurfaceKind.None } => ShaderVariant.Ground,
        { Kind: MaterialKind.Paint } => ShaderVariant.Paint,
        { Kind: MaterialKind.Glass or MaterialKind.LampGlass } => ShaderVariant.Glass,
        { Kind: MaterialKind.Chrome } => ShaderVariant.Chrome,
        { Kind: MaterialKind.Rubber } => ShaderVariant.Rubber,
        _ => ShaderVariant.Standard,
    };

    private static string Define(ShaderVariant variant) => variant switch
    {
        ShaderVariant.Ground => "GROUND",
        ShaderVariant.GroundMarked => "GROUND_MARKED",
        ShaderVariant.Paint => "PAINT",
        ShaderVariant.Glass => "GLASS",
        ShaderVariant.Chrome => "CHROME",
        ShaderVariant.Rubber => "RUBBER",
        ShaderVariant.Unlit => "UNLIT",
        _ => "STANDARD",
    };

    public void SetView(Vector3 cameraPositionGame) => SetVec3(viewPosLoc, RaylibSpace.ToRaylib(cameraPositionGame));

    /// <summary>Sets the sun from the direction its light travels, in game space.</summary>
    public void SetSun(Vector3 lightDirectionGame, Vector3 colour)
    {
        SetVec3(toSunLoc, Vector3.Normalize(RaylibSpace.ToRaylib(-lightDirectionGame)));
        SetVec3(sunColorLoc, colour);
    }

    public void SetAmbient(Vector3 sky, Vector3 ground)
    {
        SetVec3(skyAmbientLoc, sky);
        SetVec3(groundAmbientLoc, ground);
    }

    /// <summary>The sky that paint, glass and chrome mirror.</summary>
    public void SetSky(Vector3 top, Vector3 horizon)
    {
        SetVec3(skyTopLoc, top);
        SetVec3(skyHorizonLoc, horizon);
    }

    public void SetFog(Vector3 colour, float density)
    {
        SetVec3(fogColorLoc, colour);
        SetFloat(fogDensityLoc, density);
    }

    /// <summary>
    /// The sun's shadow map for the frame: its view-projection as raylib gives it, and the world size of one
    /// texel (the surfaces are pushed out along their normals by about that much against self-shadowing).
    /// </summary>
    public void SetShadow(Matrix4x4 lightViewProjection, int size, float texelWorld)
    {
        if (!Shadows || IsFallback) return;
        Raylib.SetShaderValueMatrix(Shader, lightVpLoc, lightViewProjection);
        SetFloat(shadowTexelLoc, 1f / size);
        SetFloat(shadowOffsetLoc, texelWorld);
    }

    /// <summary>The surface about to be drawn.</summary>
    public void SetSurface(Engine.Material m, Vector3 emission)
    {
        SetFloat(checkerLoc, m.Checker);
        SetFloat(shininessLoc, MathF.Max(1f, m.Shininess));
        SetVec3(emissionLoc, emission);
        SetFloat(reflectivityLoc, m.Reflectivity);
        SetFloat(surfaceScaleLoc, 1f / MathF.Max(0.01f, m.SurfaceTile));
    }

    /// <summary>
    /// Point and spot lights for the frame, in game space: position and range, colour times intensity, and for
    /// spots the cone's direction and full angle in degrees (null direction for a point light).
    /// </summary>
    public void SetLights(ReadOnlySpan<(Vector3 Position, float Range, Vector3 Colour, Vector3? SpotDirection, float SpotAngle)> lights)
    {
        int n = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            lightPos[i] = new Vector4(RaylibSpace.ToRaylib(l.Position), MathF.Max(0.01f, l.Range));
            lightColor[i] = l.Colour;
            lightDir[i] = l.SpotDirection is { } d
                ? new Vector4(Vector3.Normalize(RaylibSpace.ToRaylib(d)), MathF.Cos(l.SpotAngle * 0.5f * Rotations.Deg2Rad))
                : new Vector4(0, 0, 0, -2f);
        }
        if (IsFallback) return;
        Raylib.SetShaderValue(Shader, lightCountLoc, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, lightPosLoc, lightPos, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, lightDirLoc, lightDir, ShaderUniformDataType.Vec4, n);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (!IsFallback)
            Raylib.UnloadShader(Shader);
    }

    // A shader that failed to build has no program to ask, and every setter then does nothing.
    private int Find(string uniform) => IsFallback ? -1 : Raylib.GetShaderLocation(Shader, uniform);

    private void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    private void SetFloat(int location, float value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

}
