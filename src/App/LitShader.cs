using System.Numerics;
using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// A small forward shader: a sky/ground ambient, sun diffuse and specular, up to <see cref="MaxLights"/> point or
/// spot lights with a smooth range falloff, an emission colour added after lighting, an optional world-space
/// checker for large flat surfaces, and squared-exponential fog. Inputs are in game space and converted here.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float checker;
        uniform float shininess;
        uniform vec3 emission;
        uniform float unlit;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec3 lightColor[4];
        uniform vec4 lightDir[4];
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 base = colDiffuse.rgb * texel.rgb;
            if (checker > 0.0)
            {
                vec2 cell = floor(fragPosition.xz / 4.0);
                base *= 1.0 - checker * mod(cell.x + cell.y, 2.0);
            }
            vec3 lit;
            if (unlit > 0.5)
            {
                lit = base;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toView = normalize(viewPos - fragPosition);
                float diffuse = max(dot(n, toSun), 0.0);
                float specular = diffuse > 0.0 ? pow(max(dot(n, normalize(toSun + toView)), 0.0), shininess) : 0.0;
                vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * diffuse;
                vec3 shine = sunColor * specular * 0.35;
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
                    float facing = dot(n, l);
                    if (facing > 0.0) light += lightColor[i] * (0.3 + 0.7 * facing) * fall;
                }
                lit = base * light + shine;
            }
            lit += emission;
            float distance = length(viewPos - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-distance * distance), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a * texel.a);
        }
        """;

    private readonly int viewPosLoc, toSunLoc, sunColorLoc, skyAmbientLoc, groundAmbientLoc, fogColorLoc, fogDensityLoc;
    private readonly int checkerLoc, shininessLoc, emissionLoc, unlitLoc, lightCountLoc, lightPosLoc, lightColorLoc, lightDirLoc;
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
        fogColorLoc = Find("fogColor");
        fogDensityLoc = Find("fogDensity");
        checkerLoc = Find("checker");
        shininessLoc = Find("shininess");
        emissionLoc = Find("emission");
        unlitLoc = Find("unlit");
        lightCountLoc = Find("lightCount");
        lightPosLoc = Find("lightPos");
        lightColorLoc = Find("lightColor");
        lightDirLoc = Find("lightDir");
    }

    public Shader Shader { get; }

    /// <summary>True when compiling failed and raylib's unlit default shader stands in.</summary>
    public bool IsFallback { get; }

    /// <summary>Needs an open window. A shader that fails to compile logs one error and draws unlit.</summary>
    public static LitShader Load()
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib reports a failed build either as an invalid shader or as its own default one.
        bool failed = !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault();
        if (failed)
            Log.Error("[Shader] The lit shader did not compile; drawing unlit");
        return new LitShader(shader, failed);
    }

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

    public void SetFog(Vector3 colour, float density)
    {
        SetVec3(fogColorLoc, colour);
        SetFloat(fogDensityLoc, density);
    }

    /// <summary>The surface about to be drawn.</summary>
    public void SetSurface(float checker, float shininess, Vector3 emission, bool unlit)
    {
        SetFloat(checkerLoc, checker);
        SetFloat(shininessLoc, MathF.Max(1f, shininess));
        SetVec3(emissionLoc, emission);
        SetFloat(unlitLoc, unlit ? 1f : 0f);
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
