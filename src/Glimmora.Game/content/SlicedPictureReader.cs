using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Reads a picture file in about fifteen slices, one per frame, so that no frame waits for the
/// whole file, then decodes it into <see cref="Texture"/>. A file that cannot be opened for a
/// second, or does not decode, ends the read with <see cref="Failed"/> set and its path logged.
/// </summary>
public sealed class SlicedPictureReader
{
    private const int _textureSlices = 15;
    private const int _openAttempts = 30;

    private Texture? _texture;

    /// <summary>The picture read last: a 1×1 placeholder while reading or when decoding failed.</summary>
    public Texture? Texture => _texture;

    /// <summary>The last read gave no picture: the file could not be opened or does not decode.</summary>
    public bool Failed { get; private set; }

    public IEnumerator Read(string path)
    {
        _texture = new Texture(1, 1, new byte[4], "empty");
        Failed = false;
        var sliceSize = 12288;
        var buffer = new MemoryStream();
        FileStream? stream = null;
        for (var attempt = 0; stream == null; attempt++)
        {
            yield return null;
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Debug($"[{nameof(LevelsCache)}]: LoadTextureFromFile(path: {path}) ERROR: {e.Message}");
                // A file held by another program for a moment is waited for; one that is gone or a folder is not.
                if (attempt + 1 < _openAttempts) continue;
                Failed = true;
                Log.Error($"[{nameof(LevelsCache)}]: LoadTextureFromFile(path: {path}) ERROR: {e.Message}");
                yield break;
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

        if (ImageCodec.TryDecode(buffer.ToArray(), out var image, out var error))
        {
            _texture.Release();
            _texture = new Texture(image!.Width, image.Height, image.Pixels, path);
        }
        else
        {
            Failed = true;
            Log.Error($"[{nameof(LevelsCache)}]: LoadTextureFromFile() texture.LoadImage ERROR: {path}: {error}");
        }
        yield return null;
    }
}
