/*
 * Copies one string or alignment into each label of an assigned array, so the stacked layers keep
 * matching.
 */
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Animations;

/// <summary>One text written into several stacked labels (outline and shadow layers).</summary>
public sealed class MultiLayerText : TovrinBehaviour
{
    /// <summary>
    /// While this is null both setters return without effect, and the value passed is not
    /// remembered for labels assigned later.
    /// </summary>
    public TextLabel[]? texts;

    public void SetText(string text)
    {
        if (texts == null)
        {
            return;
        }

        foreach (var label in texts)
        {
            label.Text = text;
        }
    }

    public void SetAlignment(TextAlign alignment)
    {
        if (texts == null)
        {
            return;
        }

        // Layers with differing alignment would no longer overlap.
        foreach (var label in texts)
        {
            label.Align = alignment;
        }
    }
}
