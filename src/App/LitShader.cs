using CrumpleZone.Engine;
using System.Numerics;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// A small forward shader: sun diffuse and specular, a sky/ground ambient, squared-exponential
/// fog and an optional world-space checker for large flat surfaces. Inputs are in game space
/// and converted here, so callers never think about raylib's axes.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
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
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = colDiffuse.rgb;
            if (checker > 0.0)
            {
                vec2 cell = floor(fragPosition.xz / 4.0);
                float odd = mod(cell.x + cell.y, 2.0);
                base *= 1.0 - checker * odd;
            }
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toView = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toSun + toView);
            float specular = diffuse > 0.0 ? pow(max(dot(n, halfway), 0.0), shininess) : 0.0;
            vec3 lit = base * (ambient + sunColor * diffuse) + sunColor * specular * 0.35;
            float distance = length(viewPos - fragPosition) * fogDensity;
            float fog = 1.0 - exp(-distance * distance);
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    private readonly int viewPosLoc;
    private readonly int toSunLoc;
    private readonly int sunColorLoc;
    private readonly int skyAmbientLoc;
    private readonly int groundAmbientLoc;
    private readonly int fogColorLoc;
    private readonly int fogDensityLoc;
    private readonly int checkerLoc;
    private readonly int shininessLoc;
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

    /// <summary>How much darker every other 4 m cell is: 0 for plain surfaces.</summary>
    public void SetChecker(float strength) => SetFloat(checkerLoc, strength);

    public void SetShininess(float exponent) => SetFloat(shininessLoc, exponent);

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
