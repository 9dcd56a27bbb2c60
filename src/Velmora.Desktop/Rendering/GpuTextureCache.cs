/*
 * Maps engine textures to GPU textures, uploading on the first request and again when the version
 * of an entry that has not failed differs. Get looks in a weak table; on a miss or a stale version
 * Load decodes if needed, uploads, then sets filter and wrap. A list holds the same entries
 * strongly, because a GPU handle must still be reachable after its engine texture is collected:
 * Sweep frees those, and Dispose frees the rest.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Velmora.Engine.Texture;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine textures. Encoded files (downloads) are decoded on first use; one
/// that fails to decode draws as plain white and is logged once.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Failed;
        /// <summary>
        /// Weak because _entries holds this object strongly: a direct reference would keep the
        /// texture alive and Sweep would find nothing to free.
        /// </summary>
        public WeakReference<EngineTexture> Source = null!;
    }

    private readonly ConditionalWeakTable<EngineTexture, Entry> _table = new();
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The texture on the GPU, or a texture of id 0 when it cannot be shown.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (_table.TryGetValue(texture, out var entry))
        {
            // A failed entry answers with id 0 whatever the version, so neither the decode nor the
            // warning is repeated on each draw.
            if (entry.Failed || entry.Version == texture.Version) return entry.Gpu;
            Unload(entry);
            Load(texture, entry);
            return entry.Gpu;
        }
        entry = new Entry { Source = new WeakReference<EngineTexture>(texture) };
        Load(texture, entry);
        _table.Add(texture, entry);
        _entries.Add(entry);
        return entry.Gpu;
    }

    public void Sweep()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Source.TryGetTarget(out _)) continue;
            Unload(_entries[i]);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries) Unload(e);
        _entries.Clear();
        _table.Clear();
    }

    private static void Unload(Entry e)
    {
        if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        // Clearing the handle keeps a second Unload from freeing the same id, and leaves id 0 if
        // the reload that follows fails.
        e.Gpu = default;
    }

    private static void Load(EngineTexture texture, Entry entry)
    {
        entry.Version = texture.Version;
        if (!texture.HasPixels && !Decode(texture))
        {
            entry.Failed = true;
            Engine.Log.Warn($"{texture} could not be decoded; it is drawn blank.");
            return;
        }
        var pixels = texture.Pixels;
        // Mipmaps keep tiled ground textures from shimmering in the distance (made here, see MipmapChain).
        if (texture.Smooth) entry.Gpu = MipmapChain.Upload(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        else fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            entry.Gpu = Raylib.LoadTextureFromImage(image);
        }
        if (entry.Gpu.Id == 0) return;
        Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>Decodes an encoded texture into RGBA pixels held by the engine texture.</summary>
    private static bool Decode(EngineTexture texture)
    {
        var encoded = texture.EncodedData;
        if (encoded.IsEmpty) return false;
        // PNG files start with 0x89; anything else is handed over as JPEG.
        var kind = encoded[0] == 0x89 ? ".png" : ".jpg";
        Image image;
        fixed (byte* data = encoded)
        {
            var ext = Marshal.StringToHGlobalAnsi(kind);
            try
            {
                image = Raylib.LoadImageFromMemory((sbyte*)ext, data, encoded.Length);
            }
            finally
            {
                Marshal.FreeHGlobal(ext);
            }
        }
        if (image.Data == null) return false;
        try
        {
            // A size other than the declared one counts as a failure, since the byte count below
            // comes from the declared size.
            if (image.Width != texture.Width || image.Height != texture.Height) return false;
            // Forces four bytes a pixel, which the copy relies on: a 2 × 2 image gives 16 bytes.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[texture.Width * texture.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            texture.AcceptDecodedPixels(rgba);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
