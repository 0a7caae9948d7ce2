/*
 * Paints each catalogue sprite of the Picture form into a Raylib image and inspects it pixel by
 * pixel. The theory passes only sprite keys, and the test looks the art up again by key.
 */
using Islewood.Desktop.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Raylib_cs;

namespace Islewood.Desktop.Tests.Rendering;

public sealed class SpritePainterTests
{
    public static TheoryData<string> Pictures() => [.. GameSprites.All.Where(s => s.Value.Form == SpriteForm.Picture).Select(s => s.Key)];

    /// <summary>Each picture paints at its size, with both ink and clear ground (a tint needs light pixels to show).</summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPictureOfTheGamePaintsWithInkOnClearGround(string sprite)
    {
        var art = GameSprites.All[sprite];
        var image = SpritePainter.Paint(art);
        try
        {
            Assert.Equal(art.Size, image.Width);
            Assert.Equal(art.Size, image.Height);
            int ink = 0;
            int light = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var pixel = Raylib.GetImageColor(image, x, y);
                    // Partly transparent edge pixels count as ink too, and only the red channel
                    // decides whether a pixel is light.
                    if (pixel.A > 0)
                    {
                        ink++;
                        light += pixel.R >= 250 ? 1 : 0;
                    }
                }
            }

            int all = image.Width * image.Height;
            // Between a tenth and nine tenths of the pixels must be inked: for a 64 by 64 picture,
            // 409 to 3686 of 4096. This catches both a blank image and a filled square.
            Assert.InRange(ink, all / 10, all * 9 / 10);
            Assert.True(light > 0, $"{sprite} has no white part to take the tint");
        }
        finally
        {
            // The image holds native memory that the garbage collector does not free, so it is
            // released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }
}
