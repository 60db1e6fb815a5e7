namespace CrumpleZone.Engine;

/// <summary>
/// How a surface looks: a base colour (times the texture when set), an emission colour added unlit (above 1 for
/// bright lamps), and a shininess for the sun's highlight. A shared asset like meshes: renderers holding the same
/// material change together; <see cref="Renderer.Materials"/> hands out private copies.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Specular exponent: 4 for matte ground, 64 for paint, 128 for glass.</summary>
    public float Shininess { get; set; } = 24f;

    /// <summary>Ignores lights and fog-free brightness: for sky props and lamp glass that should read as glowing.</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw blended by the colour's alpha, after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>How much darker every other 4 m world cell is: 0 for plain surfaces, about 0.1 for test grounds.</summary>
    public float Checker { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
