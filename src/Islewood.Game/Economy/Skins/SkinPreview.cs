using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Economy.Skins;

/// <summary>
/// Shows a slot's worn skin on a figure (the character in the world, the dialog's preview) and follows
/// every change of it at once.
/// </summary>
public abstract class SkinPreview : TovrinBehaviour
{
    public SkinType skinType;
    public Skin? skin;

    /// <summary>Shows the worn skin again.</summary>
    public void RefreshSkin()
    {
        if (skin != null)
        {
            Select(skin.Selected);
        }
    }

    /// <summary>Shows skin <paramref name="index"/>; an index the figure has no look for shows the first.</summary>
    public abstract void Select(int index);

    /// <summary>Shows a skin without wearing it.</summary>
    public void ForceDisplaySkin(int index) => Select(index);

    protected override void Awake()
    {
        skin = Storage.FindSkinByType(skinType);
        Subscribe(skin.OnSelectedSkinChanged, RefreshSkin);
    }

    protected override void Start() => RefreshSkin();
}
