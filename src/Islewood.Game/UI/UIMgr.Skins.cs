/*
 * Opens SkinsDialog for ShowSkinShopDialog, initialising it only when Show returns one.
 */
using Islewood.Game.Economy.Skins;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.UI;

public sealed partial class UIMgr
{
    partial void OpenSkinShop() => DialogMgr.Show<SkinsDialog>()?.Initialize();
}
