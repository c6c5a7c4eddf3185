using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Reads a picture file in about fifteen slices, one per frame, so that no frame waits for the
/// whole file, then decodes it into <see cref="Texture"/>.
/// </summary>
public sealed class SlicedPictureReader
{
    private const int _textureSlices = 15;

    private Texture? _texture;

    /// <summary>The picture read last: a 1×1 placeholder while reading or when decoding failed.</summary>
    public Texture? Texture => _texture;

    public IEnumerator Read(string path)
    {
        _texture = new Texture(1, 1, new byte[4], "empty");
        var sliceSize = 12288;
        var buffer = new MemoryStream();
        FileStream? stream = null;
        while (stream == null)
        {
            yield return null;
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Debug($"[{nameof(LevelsCache)}]: LoadTextureFromFile(path: {path}) ERROR: {e.Message}");
            }
        }

        sliceSize = (int)(stream.Length / _textureSlices);
        var slice = new byte[Math.Max(1, sliceSize)];
        while (true)
        {
            int read;
            try
            {
                read = sliceSize == 0 ? 0 : stream.Read(slice, 0, sliceSize);
            }
            catch (IOException e)
            {
                Log.Debug($"[{nameof(LevelsCache)}]: LoadTextureFromFile(path: {path}) ERROR: {e.Message}");
                read = 0;
            }
            if (read == 0) break;
            buffer.Write(slice, 0, read);
            yield return null;
        }
        stream.Dispose();
        yield return null;

        if (ImageCodec.TryDecode(buffer.ToArray(), out var image, out _))
        {
            _texture.Release();
            _texture = new Texture(image!.Width, image.Height, image.Pixels, path);
        }
        else
        {
            Log.Error($"[{nameof(LevelsCache)}]: LoadTextureFromFile() texture.LoadImage ERROR");
        }
        yield return null;
    }
}
