using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CrumpleZone.Engine;
using Raylib_cs;
using EngineMesh = CrumpleZone.Engine.Mesh;
using EngineTexture = CrumpleZone.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace CrumpleZone.App;

/// <summary>
/// The GPU copies of engine meshes and textures: uploaded on first use, updated when the asset's version
/// grows (in place when the sizes stay, else uploaded anew), and freed when no longer seen for a while.
/// A mesh that cannot be drawn (bad indices, too many vertices) or an unreadable texture is reported once.
/// Once a scene has been drawn this allocates nothing on the managed heap: a dented copy uploaded for the first
/// time only adds an entry to tables sized for it, and later dents rewrite its buffers in place.
/// </summary>
public sealed class GpuResources : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    /// <summary>Frames an unused upload is kept, so a car shown again a moment later is not uploaded again.</summary>
    private const int KeepUnusedFrames = 600;
    /// <summary>Room for a busy scene's meshes and their dented copies, so the tables do not grow while driving.</summary>
    private const int ExpectedMeshes = 2048;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ExpectedMeshes, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> reported = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new(ExpectedMeshes);
    private int frame;

    public RlTexture White { get; } = LoadWhite();

    public int UploadCount { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsed > KeepUnusedFrames) stale.Add(mesh);
        foreach (EngineMesh mesh in stale)
            if (meshes.Remove(mesh, out GpuMesh gone)) Raylib.UnloadMesh(gone.Mesh);
        stale.Clear();
    }

    /// <summary>The uploaded mesh, or false when it cannot be drawn.</summary>
    public bool TryGetMesh(EngineMesh mesh, out RlMesh uploaded)
    {
        uploaded = default;
        ref GpuMesh gpu = ref CollectionsMarshal.GetValueRefOrNullRef(meshes, mesh);
        if (!Unsafe.IsNullRef(ref gpu))
        {
            gpu.LastUsed = frame;
            if (gpu.Version != mesh.Version && !Refresh(mesh, ref gpu)) return false;
            uploaded = gpu.Mesh;
            return gpu.Mesh.VertexCount > 0;
        }
        string? problem = mesh.Problem() ?? (mesh.VertexCount > MaxVertices ? $"{mesh.VertexCount} vertices is more than {MaxVertices}" : null);
        if (problem != null || mesh.VertexCount == 0)
        {
            if (problem != null && reported.Add(mesh)) Log.Error($"[Renderer] Mesh \"{mesh.Name}\" cannot be drawn: {problem}");
            return false;
        }
        var added = new GpuMesh { Mesh = Build(mesh), Version = mesh.Version, LastUsed = frame };
        Raylib.UploadMesh(ref added.Mesh, true);
        UploadCount++;
        meshes[mesh] = added;
        uploaded = added.Mesh;
        return true;
    }

    public RlTexture Texture(EngineTexture? texture)
    {
        if (texture is null) return White;
        bool known = textures.TryGetValue(texture, out GpuTexture gpu);
        if (known && gpu.Version == texture.Version) return gpu.Texture;
        if (known && !gpu.IsWhite) Raylib.UnloadTexture(gpu.Texture);
        gpu = Load(texture);
        textures[texture] = gpu;
        return gpu.Texture;
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in meshes.Values) Raylib.UnloadMesh(gpu.Mesh);
        foreach (GpuTexture gpu in textures.Values)
            if (!gpu.IsWhite) Raylib.UnloadTexture(gpu.Texture);
        meshes.Clear();
        textures.Clear();
        Raylib.UnloadTexture(White);
    }

    private bool Refresh(EngineMesh mesh, ref GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        string? problem = mesh.Problem() ?? (mesh.VertexCount > MaxVertices ? $"{mesh.VertexCount} vertices is more than {MaxVertices}" : null);
        if (problem != null)
        {
            if (reported.Add(mesh)) Log.Error($"[Renderer] Mesh \"{mesh.Name}\" cannot be drawn: {problem}");
            return false;
        }
        if (mesh.VertexCount == gpu.Mesh.VertexCount && mesh.Triangles.Length == gpu.Mesh.TriangleCount * 3)
        {
            Fill(mesh, ref gpu.Mesh);
            unsafe
            {
                Raylib.UpdateMeshBuffer(gpu.Mesh, 0, gpu.Mesh.Vertices, gpu.Mesh.VertexCount * 12, 0);
                Raylib.UpdateMeshBuffer(gpu.Mesh, 1, gpu.Mesh.TexCoords, gpu.Mesh.VertexCount * 8, 0);
                Raylib.UpdateMeshBuffer(gpu.Mesh, 2, gpu.Mesh.Normals, gpu.Mesh.VertexCount * 12, 0);
                Rlgl.UpdateVertexBufferElements(gpu.Mesh.VboId[6], gpu.Mesh.Indices, gpu.Mesh.TriangleCount * 6, 0);
            }
        }
        else
        {
            Raylib.UnloadMesh(gpu.Mesh);
            gpu.Mesh = Build(mesh);
            Raylib.UploadMesh(ref gpu.Mesh, true);
        }
        UploadCount++;
        return true;
    }

    private static RlMesh Build(EngineMesh source)
    {
        var mesh = new RlMesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Fill(source, ref mesh);
        return mesh;
    }

    private static void Fill(EngineMesh source, ref RlMesh mesh)
    {
        Span<Vector3> normalsOut = mesh.NormalsAs<Vector3>();
        ReadOnlySpan<Vector3> normals = source.Normals;
        if (normals.Length != source.VertexCount)
        {
            // Worked out straight into the upload buffer (then mirrored there with the rest).
            EngineMesh.ComputeNormals(source.Vertices, source.Triangles, normalsOut);
            normals = normalsOut;
        }
        RaylibSpace.ToRaylibMesh(source.Vertices, normals, source.Triangles,
            mesh.VerticesAs<Vector3>(), normalsOut, mesh.IndicesAs<ushort>());
        Span<Vector2> uv = mesh.TexCoordsAs<Vector2>();
        if (source.Uvs.Length == source.VertexCount) source.Uvs.AsSpan().CopyTo(uv);
        else uv.Clear();
    }

    private GpuTexture Load(EngineTexture texture)
    {
        RlTexture loaded = default;
        if (texture.Pixels is { } pixels && texture.Width > 0 && texture.Height > 0 && pixels.Length >= texture.Width * texture.Height * 4)
        {
            unsafe
            {
                fixed (byte* data = pixels)
                {
                    var image = new Raylib_cs.Image
                    {
                        Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    loaded = Raylib.LoadTextureFromImage(image);
                }
            }
        }
        else if (texture.AssetPath is { } path)
        {
            string full = Path.Combine(AppContext.BaseDirectory, "assets", path);
            if (File.Exists(full)) loaded = Raylib.LoadTexture(full);
        }
        if (loaded.Id == 0)
        {
            if (reported.Add(texture)) Log.Error($"[Renderer] Texture \"{texture.Name}\" could not be loaded; drawing it white");
            return new GpuTexture { Texture = White, Version = texture.Version, IsWhite = true };
        }
        if (texture.Bilinear)
        {
            // Mipmaps keep world-mapped ground from glittering in the distance; bilinear from the nearest level
            // costs the software renderer half what blending two levels does.
            Raylib.GenTextureMipmaps(ref loaded);
            Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(loaded, TextureFilter.Point);
        return new GpuTexture { Texture = loaded, Version = texture.Version };
    }

    private static RlTexture LoadWhite()
    {
        Raylib_cs.Image image = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        RlTexture texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private struct GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public int LastUsed;
    }

    private struct GpuTexture
    {
        public RlTexture Texture;
        public int Version;
        public bool IsWhite;
    }
}
