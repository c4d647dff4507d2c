/*
 * Turns a picture, given as a file path or as raw pixels, into a GPU texture and keeps it until
 * disposal. Get looks in the dictionary first and calls Load only on a miss, then stores whatever
 * came back, failures included. A failure is a default texture with Id 0, which callers receive as
 * null. Loading and disposal both call raylib's texture functions, so they need its graphics
 * context to be alive.
 */
using System.Runtime.InteropServices;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.UI;
using Raylib_cs;

namespace Hoopfall.Engine.Raylib.Ui;

/// <summary>GPU textures of the interface's pictures, loaded on first use; a file that cannot be loaded is reported once and drawn as plain colour.</summary>
internal sealed unsafe class PictureCache : IDisposable
{
    /// <summary>
    /// An entry with Id 0 marks a picture that failed, so it is neither retried nor warned about
    /// again.
    /// </summary>
    private readonly Dictionary<Picture, Texture2D> _textures = [];
    private readonly ILog _log;

    public PictureCache(ILog log) => _log = log;

    public Texture2D? Get(Picture? picture)
    {
        if (picture == null) return null;
        if (_textures.TryGetValue(picture, out var tex)) return tex.Id == 0 ? null : tex;
        tex = Load(picture);
        _textures[picture] = tex;
        return tex.Id == 0 ? null : tex;
    }

    private Texture2D Load(Picture picture)
    {
        byte[] pixels;
        int width, height;
        // A path wins over pixels when a picture has both.
        if (picture.Path != null)
        {
            if (!File.Exists(picture.Path))
            {
                _log.Warn($"picture '{picture.Path}' not found; its image is drawn in plain colour");
                return default;
            }
            var file = Raylib_cs.Raylib.LoadImage(picture.Path);
            if (file.Data == null)
            {
                _log.Warn($"picture '{picture}' could not be loaded; its image is drawn in plain colour");
                return default;
            }
            // Converting first guarantees four bytes a pixel, which the copy below relies on: 64 x
            // 32 gives 8192 bytes.
            Raylib_cs.Raylib.ImageFormat(ref file, PixelFormat.UncompressedR8G8B8A8);
            (width, height) = (file.Width, file.Height);
            pixels = new byte[width * height * 4];
            Marshal.Copy((IntPtr)file.Data, pixels, 0, pixels.Length);
            // Native memory can go now because the managed array holds its own copy.
            Raylib_cs.Raylib.UnloadImage(file);
        }
        else (pixels, width, height) = (picture.Pixels!, picture.Width, picture.Height);

        // The mipmaps go up with the picture (see MipChain: the driver's own cost a shader compile each).
        var chain = MipChain.Build(pixels, width, height);
        Texture2D tex;
        // Pinning stops the garbage collector from moving the array while raylib reads it through
        // a raw pointer.
        var handle = GCHandle.Alloc(chain, GCHandleType.Pinned);
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = width,
                Height = height,
                Mipmaps = MipChain.Levels(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image); // copies to the GPU; raylib never frees our buffer
        }
        finally
        {
            handle.Free();
        }
        if (!Raylib_cs.Raylib.IsTextureValid(tex))
        {
            _log.Warn($"picture '{picture}' could not be loaded; its image is drawn in plain colour");
            return default;
        }
        // Trilinear filtering blends between mipmap levels, so it depends on the chain uploaded
        // above.
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values)
            if (tex.Id != 0) Raylib_cs.Raylib.UnloadTexture(tex);
        // Emptying the dictionary keeps a second Dispose from unloading the same textures twice.
        _textures.Clear();
    }
}
