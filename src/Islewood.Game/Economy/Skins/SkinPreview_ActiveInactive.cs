using Islewood.Engine.Core;

namespace Islewood.Game.Economy.Skins;

/// <summary>A helmet slot: of its variants (the children of <see cref="objectsParent"/>), only the worn one shows.</summary>
public sealed class SkinPreview_ActiveInactive : SkinPreview
{
    public Transform? objectsParent;

    public override void Select(int index)
    {
        var parent = objectsParent ?? Transform;
        int count = parent.ChildCount;
        int shown = index >= 0 && index < count ? index : 0;
        for (int i = 0; i < count; i++)
        {
            parent.GetChild(i).GameObject.SetActive(i == shown);
        }
    }
}
