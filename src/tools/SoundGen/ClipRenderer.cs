namespace Kovalyte.Tools.SoundGen;

/// <summary>Mixes the layers of a sound effect and scales the result to the clip's peak level.</summary>
internal static class ClipRenderer
{
    /// <summary>Short fades at both ends so that no clip starts or stops with a click.</summary>
    private const double EdgeFadeSeconds = 0.004;

    public static double[] Render(ClipRecipe clip, int sampleRate, string place)
    {
        if (clip.Length <= 0 || clip.Length > 10)
        {
            throw new RecipeException($"{place}: length must be between 0 and 10 seconds");
        }

        if (clip.Layers.Count == 0)
        {
            throw new RecipeException($"{place}: a clip needs at least one layer");
        }

        var mix = new double[(int)Math.Round(clip.Length * sampleRate)];
        for (int i = 0; i < clip.Layers.Count; i++)
        {
            string layerPlace = $"{place}, layer {i + 1}";
            var voice = new Voice(clip.Layers[i], layerPlace);
            foreach (SoundEvent e in voice.EffectEvents(layerPlace))
            {
                voice.Render(e, mix, sampleRate, wrap: false);
            }
        }

        int fade = (int)(EdgeFadeSeconds * sampleRate);
        for (int i = 0; i < fade && i < mix.Length; i++)
        {
            double f = (double)i / fade;
            mix[i] *= f;
            mix[mix.Length - 1 - i] *= f;
        }

        Normalise(mix, clip.Peak, place);
        return mix;
    }

    /// <summary>Scales the buffer so that its largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalise(double[] mix, double peak, string place)
    {
        if (peak <= 0 || peak > 0.98)
        {
            throw new RecipeException($"{place}: peak must be above 0 and at most 0.98");
        }

        double max = 0;
        foreach (double s in mix)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max < 1e-9)
        {
            throw new RecipeException($"{place}: the clip is silent");
        }

        double scale = peak / max;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] *= scale;
        }
    }
}
