namespace Kovalyte.Tools.SoundGen;

/// <summary>One sound effect: layers of sound events mixed and scaled to a peak level.</summary>
internal sealed class ClipRecipe
{
    public string Name { get; set; } = "";

    /// <summary>What the sound is for, in a few words (documentation only).</summary>
    public string About { get; set; } = "";

    /// <summary>Length of the clip in seconds; anything sounding later is cut with a short fade.</summary>
    public double Length { get; set; }

    /// <summary>The mixed clip is scaled so that its loudest sample reaches this level (0..1).</summary>
    public double Peak { get; set; } = 0.8;

    public List<LayerRecipe> Layers { get; set; } = new();
}
