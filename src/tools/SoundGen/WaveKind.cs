/*
 * Names the waveforms for Voice, whose Render handles Brown by default.
 */
namespace Kovalyte.Tools.SoundGen;

internal enum WaveKind
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
    Brown,
}
