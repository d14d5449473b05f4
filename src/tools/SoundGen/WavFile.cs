/*
 * Builds a WAV file in memory as a header followed by the samples. The array is sized beforehand
 * and its stream cannot grow, so the header fields must add up to HeaderBytes.
 */
namespace Kovalyte.Tools.SoundGen;

using System.Text;

/// <summary>Writes 16-bit mono PCM WAV files.</summary>
internal static class WavFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(double[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        using var stream = new MemoryStream(bytes);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (double s in samples)
        {
            // Samples beyond full scale are clipped, since a plain cast to short could wrap a loud
            // peak to the opposite sign.
            w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32767, 32767));
        }

        return bytes;
    }
}
