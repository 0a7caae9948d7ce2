/*
 * Shows FreeTicketsDialog when UIMgr's development key H asks for it.
 */
using Islewood.Game.Economy;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.UI;

public sealed partial class UIMgr
{
    partial void ShowFreeTicketsDialog() => DialogMgr.Show<FreeTicketsDialog>();
}
