using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.UI;

/// <summary>
/// Routes touch 0 before the components update: a press that starts on a button belongs to that button
/// until released; any other press drives the floating joysticks. Keys drive the joysticks while no press does.
/// </summary>
public sealed class UIInput : IWorldModule, IFrameSystem
{
    private readonly List<UIButton> buttons = [];
    private readonly List<FloatingJoystick> joysticks = [];
    private readonly List<Image> imageScratch = [];
    private World world = null!;
    private long nextStamp;
    private UIButton? pressed;
    private bool touchOnImage;
    private bool touchOnJoystick;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>True while touch 0 is held after starting on a button or a raycast-target image, so game controls should ignore it.</summary>
    public bool PointerOverUI => pressed != null || touchOnImage;

    /// <summary>The first enabled joystick, for controls that read one.</summary>
    public FloatingJoystick? Joystick => joysticks.Count > 0 ? joysticks[0] : null;

    public void Attach(World world)
    {
        this.world = world;
        world.AddSystem(this);
    }

    internal void Register(UIButton button)
    {
        button.EnableStamp = nextStamp++;
        if (!buttons.Contains(button))
        {
            buttons.Add(button);
        }
    }

    internal void Unregister(UIButton button)
    {
        buttons.Remove(button);
        if (pressed == button)
        {
            pressed = null;
        }
    }

    internal void Register(FloatingJoystick joystick)
    {
        if (!joysticks.Contains(joystick))
        {
            joysticks.Add(joystick);
        }
    }

    internal void Unregister(FloatingJoystick joystick) => joysticks.Remove(joystick);

    public void Step(World w)
    {
        var input = w.Module<InputModule>();
        var screen = input.ScreenSize;
        for (int i = 0; i < joysticks.Count; i++)
        {
            var canvas = joysticks[i].GetComponentInParent<Canvas>();
            joysticks[i].RadiusPixels = joysticks[i].Radius * (canvas?.ScaleFactor(screen) ?? 1f);
        }

        if (input.TouchCount > 0)
        {
            RouteTouch(input.GetTouch(0), screen);
        }

        if (!touchOnJoystick)
        {
            var keys = input.KeyDirection();
            for (int i = 0; i < joysticks.Count; i++)
            {
                joysticks[i].SteerWithKeys(keys);
            }
        }
    }

    private void RouteTouch(Touch touch, Vector2 screen)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                pressed = HitButton(touch.Position, screen);
                if (pressed != null)
                {
                    pressed.IsPressed = true;
                    break;
                }

                touchOnImage = HitImage(touch.Position, screen);
                if (touchOnImage)
                {
                    break;
                }

                touchOnJoystick = joysticks.Count > 0;
                for (int i = 0; i < joysticks.Count; i++)
                {
                    joysticks[i].Press(touch.Position);
                }

                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (touchOnJoystick)
                {
                    for (int i = 0; i < joysticks.Count; i++)
                    {
                        joysticks[i].Drag(touch.Position);
                    }
                }

                break;
            case TouchPhase.Ended:
                touchOnImage = false;
                if (pressed != null)
                {
                    var button = pressed;
                    pressed = null;
                    button.IsPressed = false;
                    if (button.IsActiveAndEnabled && Contains(button, touch.Position, screen))
                    {
                        button.Click();
                    }
                }

                if (touchOnJoystick)
                {
                    touchOnJoystick = false;
                    for (int i = 0; i < joysticks.Count; i++)
                    {
                        joysticks[i].Release();
                    }
                }

                break;
        }
    }

    /// <summary>The top button under a point: highest canvas sort order, then the one enabled last.</summary>
    private UIButton? HitButton(Vector2 at, Vector2 screen)
    {
        UIButton? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.Interactable || !b.IsActiveAndEnabled || !UILayout.IsInteractable(b.Transform) || !Contains(b, at, screen))
            {
                continue;
            }

            int order = b.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (best == null || order > bestOrder || (order == bestOrder && b.EnableStamp > best.EnableStamp))
            {
                best = b;
                bestOrder = order;
            }
        }

        return best;
    }

    private bool HitImage(Vector2 at, Vector2 screen)
    {
        imageScratch.Clear();
        world.FindObjectsOfType(imageScratch);
        bool hit = false;
        for (int i = 0; i < imageScratch.Count && !hit; i++)
        {
            var image = imageScratch[i];
            hit = image.RaycastTarget && image.Enabled && UILayout.BlocksRaycasts(image.Transform) && Contains(image, at, screen);
        }

        imageScratch.Clear();
        return hit;
    }

    private bool Contains(Component c, Vector2 at, Vector2 screen)
    {
        var rect = c.GetComponent<UIRect>();
        var canvas = c.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null)
        {
            return false;
        }

        var frame = UILayout.FrameOf(canvas, screen, world.Module<CameraRig>().MainCamera);
        return frame != null && UILayout.Resolve(rect, frame.Value).Contains(at);
    }
}
