namespace Kovalyte.Idle_Shop;

using System.Globalization;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// The price board of a closed stand: the price in money, the videos watched towards a video stand
/// ("1/3"), and a glow that pulses while the money pays for the stand; when it does not, the glow
/// dims to <see cref="color"/> and the two markers of a price out of reach show.
/// </summary>
public sealed class BuyUI : Component
{
    public TextLabel? costGemText;

    public TextLabel? costRewardText;

    /// <summary>The glow: its pulse (<see cref="UIShopEffect"/>) runs while the price is in reach.</summary>
    public GameObject? effect;

    /// <summary>The glow's colour while the price is out of reach.</summary>
    public Color color = new(0.55f, 0.58f, 0.63f);

    /// <summary>Marker: not enough money.</summary>
    public GameObject? spriteEffectNotEnough;

    /// <summary>Marker over the price: not payable now.</summary>
    public GameObject? spriteEffectNotPlus;

    [NotCopied]
    private Color _bright;

    [NotCopied]
    private bool _brightKnown;

    /// <summary>The glow pulses.</summary>
    public bool IsGlowing => effect?.GetComponent<UIShopEffect>() is { Enabled: true };

    public void SetCostGem(int cost) => costGemText?.SetNumber(cost);

    public void SetCostReward(int process, int cost)
    {
        if (costRewardText == null)
        {
            return;
        }

        costRewardText.GameObject.SetActive(true);
        costRewardText.Text = process.ToString(CultureInfo.InvariantCulture) + "/" + cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A money stand shows no video count.</summary>
    public void HideReward() => costRewardText?.GameObject.SetActive(false);

    /// <summary>The price is in reach: the glow pulses in its own colour, the markers go.</summary>
    public void EffectShow()
    {
        Glow(true);
        spriteEffectNotEnough?.SetActive(false);
        spriteEffectNotPlus?.SetActive(false);
    }

    /// <summary>The price is out of reach: the glow stops and dims, the markers show.</summary>
    public void EffectNotShow()
    {
        Glow(false);
        spriteEffectNotEnough?.SetActive(true);
        spriteEffectNotPlus?.SetActive(true);
    }

    private void Glow(bool on)
    {
        if (effect == null)
        {
            return;
        }

        if (effect.GetComponent<UIShopEffect>() is { } pulse)
        {
            pulse.Enabled = on;
        }

        if (effect.GetComponent<MeshRenderer>() is { } r)
        {
            if (!_brightKnown)
            {
                _bright = r.Color;
                _brightKnown = true;
            }

            r.Color = on ? _bright : color;
        }
    }
}
