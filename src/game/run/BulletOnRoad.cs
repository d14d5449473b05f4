namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>A road bullet (tag "Bullet"): a pickup that always looks like the column's bullets.</summary>
public sealed class BulletOnRoad : Component
{
    /// <summary>Parent of the skin models.</summary>
    public GameObject? skin;

    /// <summary>The skin models, gathered on the first frame.</summary>
    [NotCopied]
    public List<BulletType> skins = new();

    /// <summary>Shows the skin model of the column's current bullet type.</summary>
    public void SkinChangeType()
    {
        TypeBullet type = GamePlayManager.Instance?.playerMoving?._charactorControl?.typeBullet ?? TypeBullet.Type1;
        for (int i = 0; i < skins.Count; i++)
        {
            BulletType model = skins[i];
            if (model != null && !model.IsDestroyed)
            {
                model.GameObject.SetActive(model.typeBullet == type);
            }
        }
    }

    protected override void Start()
    {
        skins.Clear();
        skin?.GetComponentsInChildren(skins, includeInactive: true);
        SkinChangeType();
    }
}
