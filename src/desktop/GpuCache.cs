/*
 * Keeps one GPU copy per engine object, keyed by its Id and stored with the Version it was made
 * from. A Get with a matching version returns the stored handle; otherwise the stale copy is
 * unloaded, a new one is uploaded and the entry replaced. The cache owns the handles it returns,
 * so callers must not unload them or hold them past a version change. Entries stay until Dispose,
 * and uploading or unloading needs raylib's window open.
 */
using Raylib_cs;
using EngineMesh = Stompede.Engine.Rendering.Mesh;
using EngineTexture = Stompede.Engine.Rendering.Texture;

namespace Stompede.Desktop;

/// <summary>GPU copies of the engine's meshes and textures: a mesh is uploaded once per version, a texture (with its mipmaps) once per version.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly Dictionary<int, (Mesh gpu, int version)> meshes = new(64);
    private readonly Dictionary<int, (Texture2D gpu, int version)> textures = new(64);
    /// <summary>
    /// Kept apart from textures, so a sprite and a texture with the same Id cannot replace each
    /// other.
    /// </summary>
    private readonly Dictionary<int, (Texture2D gpu, int version)> sprites = new(64);

    public int MeshUploads { get; private set; }

    /// <summary>
    /// Counts sprite uploads as well as texture uploads, repeats for a new version included.
    /// </summary>
    public int TextureUploads { get; private set; }

    public Mesh Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.version == mesh.Version) return entry.gpu;
            Raylib.UnloadMesh(entry.gpu);
        }
        var gpu = Upload(mesh);
        meshes[mesh.Id] = (gpu, mesh.Version);
        MeshUploads++;
        return gpu;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture.Id, out var entry))
        {
            if (entry.version == texture.Version) return entry.gpu;
            // A changed picture is loaded anew with its mipmaps (textures change rarely: when a skin is painted).
            Raylib.UnloadTexture(entry.gpu);
        }
        Texture2D gpu;
        // PointFilter and Repeat are read only during an upload, so changing them without a new
        // Version leaves the cached texture as it was.
        if (texture.PointFilter)
        {
            gpu = Load(texture.Pixels, texture.Width, texture.Height, mipmaps: false);
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        else
        {
            // Trilinear filtering blends between mipmap levels, so the chain has to be there.
            gpu = Load(texture.Pixels, texture.Width, texture.Height, mipmaps: true);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[texture.Id] = (gpu, texture.Version);
        TextureUploads++;
        return gpu;
    }

    /// <summary>An interface sprite's texture; the caller checks that it has pixels.</summary>
    public Texture2D Get(Stompede.Engine.UI.Sprite sprite)
    {
        if (sprites.TryGetValue(sprite.Id, out var entry))
        {
            if (entry.version == sprite.Version) return entry.gpu;
            Raylib.UnloadTexture(entry.gpu);
        }
        var gpu = Load(sprite.Pixels!, sprite.Width, sprite.Height, mipmaps: true);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        sprites[sprite.Id] = (gpu, sprite.Version);
        TextureUploads++;
        return gpu;
    }

    // RGBA pixels, with their mipmaps made on the processor: the driver's own generation costs a shader compile per format on a software rasterizer.
    private static Texture2D Load(byte[] rgba, int width, int height, bool mipmaps)
    {
        int levels = 1;
        // A 4 x 4 picture gives 3 levels in 64 + 16 + 4 = 84 bytes; without mipmaps the pixels go
        // up as they are, as one level.
        var data = mipmaps ? MipChain.Build(rgba, width, height, 4, out levels) : rgba;
        // The array stays pinned while raylib reads it through the raw pointer. It is managed
        // memory, so the image must not be passed to UnloadImage.
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static Mesh Upload(EngineMesh source)
    {
        var mesh = new Mesh(source.Vertices.Length, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // These spans view the native buffers just allocated, sized by vertex and triangle count;
        // a longer source array makes CopyTo throw. Indices are 16-bit, so a mesh can address at
        // most 65,536 vertices.
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var uvs = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        source.Vertices.AsSpan().CopyTo(vertices);
        source.Normals.AsSpan().CopyTo(normals);
        source.Uvs.AsSpan().CopyTo(uvs);
        source.Indices.AsSpan().CopyTo(indices);
        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            var bytes = mesh.ColorsAs<byte>();
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                bytes[(i * 4) + 0] = ToByte(c.R);
                bytes[(i * 4) + 1] = ToByte(c.G);
                bytes[(i * 4) + 2] = ToByte(c.B);
                bytes[(i * 4) + 3] = ToByte(c.A);
            }
        }
        // Passed by ref because raylib writes the GPU buffer ids into the struct; false asks for
        // static buffers, as a changed mesh is uploaded anew.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Clamps before scaling, so 1.7 gives 255 and -0.2 gives 0 instead of wrapping in the cast;
    /// 0.5 gives 127.5, rounded to 128.
    /// </summary>
    internal static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values) Raylib.UnloadMesh(gpu);
        foreach (var (gpu, _) in textures.Values) Raylib.UnloadTexture(gpu);
        foreach (var (gpu, _) in sprites.Values) Raylib.UnloadTexture(gpu);
        // Emptying the maps keeps a second Dispose from unloading the same handles again.
        sprites.Clear();
        meshes.Clear();
        textures.Clear();
    }
}
