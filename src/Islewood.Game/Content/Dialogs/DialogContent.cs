/*
 * Links dialog classes to the methods that build their objects, passing the Build methods
 * themselves rather than finished dialogs. A new dialog class needs its own line here;
 * FreeTicketsTemplate is called to do its own registering.
 */
using Islewood.Game.Content.Economy;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Player.Weapons;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Dialogs;

/// <summary>Fills the "Dialogs" folder: one template per dialog class of the game.</summary>
public static class DialogContent
{
    public static void Register()
    {
        DialogTemplates.Register<PauseDialog>(PauseTemplate.Build);
        DialogTemplates.Register<SettingsDialog>(SettingsTemplate.Build);
        DialogTemplates.Register<RateUsDialog>(RateUsTemplate.Build);
        DialogTemplates.Register<NewWeaponDialog>(NewWeaponTemplate.Build);
        DialogTemplates.Register<SkinsDialog>(SkinsTemplate.Build);
        FreeTicketsTemplate.Register();
    }
}
