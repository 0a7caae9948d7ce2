using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.DevTools;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.UI.Dialogs;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.DevTools;

/// <summary>The settings' hidden developer switch in a normal run: it stores its flag and opens nothing.</summary>
public sealed class HiddenSwitchTests : DialogTest
{
    [Fact]
    public void In_a_normal_run_the_hidden_switch_stores_its_flag_and_opens_nothing()
    {
        Assert.False(DeveloperTools.DevMode);
        var settings = DialogMgr.Show<SettingsDialog>()!;
        StepSeconds(0.3f);
        var area = settings.Transform.Find("Panel/Face/Developer Area")!.GameObject.GetComponent<Image>()!;

        PointerDown(CentreOf(area));
        StepSeconds(3.05f);
        PointerUp();
        StepSeconds(0.5f);
        Press(DeveloperTools.TOGGLE_KEY);
        Step();

        Assert.Equal(1, GameStores.Preferences.GetInt(ResolutionScript.DeveloperModeForcedByUserKey));
        Assert.False(DeveloperTools.DebugMode);
        Assert.False(Logs.DEBUG);
        Assert.Null(World.FindObjectOfType<DeveloperTools>(includeInactive: true));

        // The next start with the flag stored is still a normal one.
        var first = new ResolutionScript();
        World.CreateObject("first scene").AddComponent(first);
        Assert.False(DeveloperTools.DebugMode);
    }
}
