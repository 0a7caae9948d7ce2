using Islewood.Engine.Core;
using Islewood.Engine.UI;

namespace Islewood.Game.DevTools;

/// <summary>One command button of the developer panel: its label and the button that runs it.</summary>
public sealed class TovrinDeveloperButton : Component
{
    public TextLabel? text;
    public UIButton? button;
}
