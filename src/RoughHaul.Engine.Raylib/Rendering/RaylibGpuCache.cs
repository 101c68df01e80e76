/*
 * Keeps Raylib's GPU handles for engine meshes and textures and hands them out through the two Get
 * methods. A Get compares the stored version with the source's and uploads only when the source is
 * new or changed, adding to the byte and time totals. Each GPU record is reachable in two ways: a
 * weak table finds it from its source, and a list lets Sweep and Dispose reach it after the source
 * is gone. Uploading and freeing are GL work, so calls need Raylib's window context to be current.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// GPU copies of CPU meshes and textures, made on first use and again when their version changes.
/// Raylib meshes take 16-bit indices, so a big mesh is uploaded as several parts.
/// </summary>
internal sealed unsafe class RaylibGpuCache : IDisposable
{
    /// <summary>
    /// Below the 65,536 vertices a 16-bit index can address; the highest local index is 64,999.
    /// </summary>
    private const int MaxPartVertices = 65000;

    /// <summary>
    /// Weak keys, matched by reference: being cached does not keep a mesh alive, which is what lets
    /// Sweep find it dead.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, GpuMesh> meshes = [];
    private readonly ConditionalWeakTable<Texture, GpuTexture> textures = [];
    /// <summary>
    /// Holds the GPU record strongly and its source weakly, since the handles are still needed to
    /// free the buffers once the mesh has been collected.
    /// </summary>
    private readonly List<(WeakReference<Mesh> Source, GpuMesh Gpu)> allMeshes = [];
    private readonly List<(WeakReference<Texture> Source, GpuTexture Gpu)> allTextures = [];

    public int UploadedMeshes => allMeshes.Count;

    /// <summary>Bytes the driver holds for the uploaded meshes (vertex and index buffers).</summary>
    public long MeshBytes { get; private set; }

    /// <summary>Bytes the driver holds for the uploaded textures, mip chains included.</summary>
    public long TextureBytes { get; private set; }

    /// <summary>
    /// The returned array belongs to the cache. Ask again for each use rather than keeping it,
    /// because a version change or a sweep frees the buffers behind it.
    /// </summary>
    public Raylib_cs.Mesh[] Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
                return gpu.Parts;
            foreach (var p in gpu.Parts)
                Unload(p);
            // Updating the record in place keeps allMeshes right too, as its entry points to the
            // same object.
            gpu.Parts = Upload(mesh);
            gpu.Version = mesh.Version;
            return gpu.Parts;
        }
        gpu = new GpuMesh { Parts = Upload(mesh), Version = mesh.Version };
        meshes.Add(mesh, gpu);
        allMeshes.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu.Parts;
    }

    /// <summary>
    /// Works like the mesh overload. A re-upload creates a new GL texture, so a Texture2D kept from
    /// an earlier call may name a deleted one.
    /// </summary>
    public Texture2D Get(Texture texture)
    {
        if (textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version == texture.Version)
                return gpu.Texture;
            Unload(gpu.Texture);
            gpu.Texture = Upload(texture);
            gpu.Version = texture.Version;
            return gpu.Texture;
        }
        gpu = new GpuTexture { Texture = Upload(texture), Version = texture.Version };
        textures.Add(texture, gpu);
        allTextures.Add((new WeakReference<Texture>(texture), gpu));
        return gpu.Texture;
    }

    /// <summary>Frees the GPU copies of meshes and textures the game no longer holds (old scenes' art).</summary>
    public void Sweep()
    {
        // Draws Raylib has batched may still refer to textures about to be deleted, so they are
        // flushed first.
        Rlgl.DrawRenderBatchActive();
        // The predicate also does the freeing, once for each entry it removes. A source counts as
        // gone only after the garbage collector has reclaimed it.
        allMeshes.RemoveAll(e =>
        {
            if (e.Source.TryGetTarget(out _))
                return false;
            foreach (var p in e.Gpu.Parts)
                Unload(p);
            return true;
        });
        allTextures.RemoveAll(e =>
        {
            if (e.Source.TryGetTarget(out _))
                return false;
            Unload(e.Gpu.Texture);
            return true;
        });
    }

    /// <summary>
    /// Frees what the lists still hold. The weak tables keep their records, so Get must not be
    /// called afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, m) in allMeshes)
        {
            foreach (var p in m.Parts)
                Raylib.UnloadMesh(p);
        }
        foreach (var (_, t) in allTextures)
            Raylib.UnloadTexture(t.Texture);
        allMeshes.Clear();
        allTextures.Clear();
    }

    /// <summary>
    /// Subtracts the same figure Upload added, so the total returns to where it was.
    /// </summary>
    private void Unload(Raylib_cs.Mesh m)
    {
        MeshBytes -= Bytes(m);
        Raylib.UnloadMesh(m);
    }

    private void Unload(Texture2D t)
    {
        TextureBytes -= Bytes(t);
        Raylib.UnloadTexture(t);
    }

    /// <summary>Milliseconds spent uploading meshes and textures so far, for the start-up timings.</summary>
    public double UploadMs { get; private set; }

    private Raylib_cs.Mesh[] Upload(Mesh mesh)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var parts = UploadParts(mesh);
        foreach (var p in parts)
            MeshBytes += Bytes(p);
        UploadMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return parts;
    }

    private Texture2D Upload(Texture texture)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var t = UploadTexture(texture);
        TextureBytes += Bytes(t);
        UploadMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return t;
    }

    /// <summary>
    /// Splits a mesh so that each part's indices fit in 16 bits. A small mesh becomes one part with
    /// its vertices in their own order; a large one is cut between triangles, and a vertex used on
    /// both sides of a cut is copied into both parts.
    /// </summary>
    private static Raylib_cs.Mesh[] UploadParts(Mesh mesh)
    {
        if (mesh.Vertices.Length <= MaxPartVertices)
        {
            var all = new int[mesh.Vertices.Length];
            for (var i = 0; i < all.Length; i++)
                all[i] = i;
            return [UploadPart(mesh, all, mesh.Indices)];
        }
        var parts = new List<Raylib_cs.Mesh>();
        // Maps a mesh vertex index to its index in the current part; used is the reverse, listing
        // mesh indices in local order.
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var indices = new List<int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Assumes the worst case of three new vertices, so no triangle straddles two parts.
            // With 64,997 used the triangle still fits; with 64,998 a new part starts.
            if (used.Count + 3 > MaxPartVertices)
            {
                parts.Add(UploadPart(mesh, [.. used], [.. indices]));
                remap.Clear();
                used.Clear();
                indices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Indices[t + k];
                if (!remap.TryGetValue(v, out var local))
                {
                    local = used.Count;
                    remap[v] = local;
                    used.Add(v);
                }
                indices.Add(local);
            }
        }
        // Uploads the last, partly filled part.
        if (indices.Count > 0)
            parts.Add(UploadPart(mesh, [.. used], [.. indices]));
        return [.. parts];
    }

    // Position, normal and texture coordinate a vertex (colours not counted), three 16-bit indices a triangle.
    private static long Bytes(Raylib_cs.Mesh m) => (m.VertexCount * 32L) + (m.TriangleCount * 6L);

    /// <summary>
    /// Four bytes a pixel, times 4/3 for the mip chain (1 + 1/4 + 1/16 and so on). A 256 by 256
    /// texture counts 349,525 bytes, of which 262,144 are the base level. The cast to long keeps
    /// the product from overflowing.
    /// </summary>
    private static long Bytes(Texture2D t) => t.Width * (long)t.Height * 4 * 4 / 3;

    /// <summary>
    /// Vertex i of the part is mesh vertex vertexIds[i], and indices must already be local to that
    /// order.
    /// </summary>
    private static Raylib_cs.Mesh UploadPart(Mesh mesh, int[] vertexIds, int[] indices)
    {
        var m = new Raylib_cs.Mesh { VertexCount = vertexIds.Length, TriangleCount = indices.Length / 3 };
        // Raylib's own allocator is used because Raylib's functions free these arrays.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertexIds.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertexIds.Length * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexIds.Length * 2 * sizeof(float)));
        // At least one element is allocated, so a part with no indices still has an index pointer.
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, indices.Length) * sizeof(ushort)));
        var colors = mesh.Colors;
        if (colors is not null)
            m.Colors = (byte*)Raylib.MemAlloc((uint)(vertexIds.Length * 4));
        for (var i = 0; i < vertexIds.Length; i++)
        {
            var id = vertexIds[i];
            Vector3 p = mesh.Vertices[id], n = mesh.Normals[id];
            var uv = mesh.Uvs[id];
            m.Vertices[(i * 3) + 0] = p.X;
            m.Vertices[(i * 3) + 1] = p.Y;
            m.Vertices[(i * 3) + 2] = p.Z;
            m.Normals[(i * 3) + 0] = n.X;
            m.Normals[(i * 3) + 1] = n.Y;
            m.Normals[(i * 3) + 2] = n.Z;
            m.TexCoords[(i * 2) + 0] = uv.X;
            m.TexCoords[(i * 2) + 1] = uv.Y;
            if (colors is not null)
            {
                var c = colors[id];
                m.Colors[(i * 4) + 0] = ToByte(c.R);
                m.Colors[(i * 4) + 1] = ToByte(c.G);
                m.Colors[(i * 4) + 2] = ToByte(c.B);
                m.Colors[(i * 4) + 3] = ToByte(c.A);
            }
        }
        for (var i = 0; i < indices.Length; i++)
            m.Indices[i] = (ushort)indices[i];
        // Passed by reference because Raylib writes the GL buffer ids into the struct; false asks
        // for static buffers.
        Raylib.UploadMesh(ref m, false);
        // The driver has its copy now; keeping Raylib's CPU vertex arrays too would hold every mesh twice
        // over. The indices stay: Raylib draws a mesh without them as unindexed triangles.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        if (m.Colors != null)
            Raylib.MemFree(m.Colors);
        // Cleared so that UnloadMesh does not free the same memory again later.
        m.Vertices = m.Normals = m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    /// <summary>
    /// Pixels must hold Width × Height × 4 bytes of RGBA, since Raylib reads that much from the
    /// copy.
    /// </summary>
    private static Texture2D UploadTexture(Texture texture)
    {
        var size = texture.Pixels.Length;
        // A copy in Raylib's memory is needed: ImageMipmaps reallocates the block to append the
        // smaller levels, and UnloadImage frees it.
        var data = Raylib.MemAlloc((uint)size);
        fixed (byte* src = texture.Pixels)
            Buffer.MemoryCopy(src, data, size, size);
        var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The mip chain is built on the CPU and uploaded with the image: a software GL driver spends
        // over 100 ms setting up its own mipmap generator the first time it is asked, which would
        // land on the first frame.
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, texture.Filter ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, 1.2 gives 255 and -0.2 gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// A class, so the weak table and the list share one record and both see a re-upload.
    /// </summary>
    private sealed class GpuMesh
    {
        public Raylib_cs.Mesh[] Parts = [];
        public int Version;
    }

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
    }
}
