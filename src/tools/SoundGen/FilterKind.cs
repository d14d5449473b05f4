/*
 * Lists the filter responses matching the words LayerRecipe.Filter accepts.
 */
namespace Kovalyte.Tools.SoundGen;

internal enum FilterKind
{
    None,
    Lowpass,
    Highpass,
    Bandpass,
}
