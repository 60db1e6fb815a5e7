namespace CrumpleZone.Engine;

/// <summary>
/// How a surface looks: a base colour (times the texture when set), an emission colour added unlit (above 1 for
/// bright lamps), and a shininess for the sun's highlight. <see cref="Kind"/> picks the shading (paint, glass,
/// chrome, rubber, lamp glass); <see cref="Surface"/> lays a generated ground texture in world space and
/// <see cref="Marking"/> paints road lines, kerbs or a start grid over it along the mesh's texture coordinates.
/// A shared asset like meshes: renderers holding the same material change together; <see cref="Renderer.Materials"/>
/// hands out private copies.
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

    public MaterialKind Kind { get; set; }

    /// <summary>Share of the sky mirrored when looking straight at the surface (more towards grazing angles).</summary>
    public float Reflectivity { get; set; }

    public SurfaceKind Surface { get; set; }

    /// <summary>Metres one repeat of <see cref="Surface"/> covers.</summary>
    public float SurfaceTile { get; set; } = 4f;

    public MarkingKind Marking { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;

    /// <summary>Car paint in <paramref name="colour"/>: a sharp clear-coat highlight and a faint sky reflection.</summary>
    public static Material Paint(string name, Color colour) =>
        new(name, colour) { Kind = MaterialKind.Paint, Shininess = 90f, Reflectivity = 0.06f };

    /// <summary>Tinted glass, mostly see-through; its alpha is how much of the tint covers what is behind.</summary>
    public static Material Glass(string name, Color tint) =>
        new(name, tint) { Kind = MaterialKind.Glass, Shininess = 160f, Reflectivity = 0.12f, Transparent = true };

    public static Material Chrome(string name, Color tint) =>
        new(name, tint) { Kind = MaterialKind.Chrome, Shininess = 120f, Reflectivity = 0.75f };

    public static Material Rubber(string name, Color colour) =>
        new(name, colour) { Kind = MaterialKind.Rubber, Shininess = 6f };

    /// <summary>A lamp's cover: glass in <paramref name="tint"/> that glows with the emission colour the lamp sets.</summary>
    public static Material LampGlass(string name, Color tint) =>
        new(name, tint) { Kind = MaterialKind.LampGlass, Shininess = 160f, Reflectivity = 0.2f };

    /// <summary>Ground laid with a generated texture, one repeat every <paramref name="tile"/> metres.</summary>
    public static Material Ground(string name, SurfaceKind surface, float tile = 4f, Color? tint = null) =>
        new(name, tint ?? Color.White) { Surface = surface, SurfaceTile = tile, Shininess = surface == SurfaceKind.Metal ? 40f : 6f };
}
