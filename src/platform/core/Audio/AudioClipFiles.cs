namespace Kovalyte.Engine.Audio;

using System.Buffers.Binary;
using Kovalyte.Engine.Content;

/// <summary>
/// Audio clips named in content: "sounds/Win" is the file content/sounds/Win.wav (or .ogg, .mp3,
/// .flac). A clip read from a WAV file knows its length from the file's header. Register with
/// <c>ContentTypes.RegisterAsset&lt;AudioClip&gt;(AudioClipFiles.Load)</c> so that clip fields in
/// content files take such names.
/// </summary>
public static class AudioClipFiles
{
    private static readonly string[] Extensions = { ".wav", ".ogg", ".mp3", ".flac" };

    /// <summary>The clip <paramref name="name"/> in <see cref="Content.Library"/>.</summary>
    public static AudioClip Load(string name) => Load(Content.Library, name);

    /// <summary>
    /// The clip <paramref name="name"/> in <paramref name="library"/>, named after its file (without
    /// folder and extension). A missing file is a <see cref="FileNotFoundException"/>; a WAV file whose
    /// header cannot be read is an <see cref="InvalidDataException"/>.
    /// </summary>
    public static AudioClip Load(ContentLibrary library, string name)
    {
        ArgumentNullException.ThrowIfNull(library);
        string normalized = ContentPath.Normalize(name);
        string clipName = Path.GetFileNameWithoutExtension(normalized);
        if (Path.HasExtension(normalized))
        {
            return FromFile(clipName, ContentPath.Combine(library.Root, normalized));
        }

        foreach (string ext in Extensions)
        {
            string full = ContentPath.Combine(library.Root, normalized + ext);
            if (File.Exists(full))
            {
                return FromFile(clipName, full);
            }
        }

        throw new FileNotFoundException($"{library.DisplayName(normalized)} has no sound file ({string.Join(", ", Extensions)})");
    }

    /// <summary>Seconds of sound in a PCM WAV file: the data chunk's size over the format's byte rate.</summary>
    public static float WavLength(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        }

        int byteRate = 0;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= file.Length)
            {
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0)
                {
                    throw new InvalidDataException("the WAV data comes before a usable format chunk");
                }

                long available = Math.Min(size, (long)file.Length - body);
                return (float)((double)available / byteRate);
            }

            long next = body + (long)size + (size & 1);
            if (next > int.MaxValue)
            {
                break;
            }

            pos = (int)next;
        }

        throw new InvalidDataException("the WAV file has no data chunk");
    }

    private static AudioClip FromFile(string clipName, string full)
    {
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"no sound file '{full}'");
        }

        float length = 0f;
        if (full.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            length = WavLength(File.ReadAllBytes(full));
        }

        return new AudioClip(clipName, full, length);
    }
}
