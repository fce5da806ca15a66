/*
 * Opens the score burst over a started play scene and measures what it shows. One test compares
 * the outline colour of the score and combo texts with a list of board colours, using a luminance
 * and a contrast helper. The other steps the burst frame by frame and compares the world heights
 * of the combo badge and the quest keys, using two edge helpers that run the layout before they
 * read a rectangle.
 */
using SkiaSharp;

namespace Ninefold.Tests.PlayScene;

/// <summary>What floats over the board stays readable: the burst's texts have an outline that stands out on every board colour, and the combo badge keeps off the quest bar.</summary>
public class ReadablePlaySceneTests : PlaySceneTestBase
{
    /// <summary>The colours a burst can float over: the board's light cells and well, the sudoku shade, and the tiles.</summary>
    private static IEnumerable<Color> BoardColours()
    {
        foreach (uint rgb in new uint[] { 0xF7F9FE, 0xE3E8F4, 0xE2E7F2, 0xC9D6EE }) yield return Color.FromRgb(rgb);
        // The palette's channels are bytes, while Color takes floats from 0 to 1, hence the
        // division by 255.
        foreach (var c in new[] { PicturePainter.Amber.Light, PicturePainter.Amber.Dark, PicturePainter.Teal.Light, PicturePainter.Teal.Dark })
            yield return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, 1f);
    }

    /// <summary>
    /// Relative luminance as WCAG defines it: sRGB channels are made linear, then weighted, so
    /// black gives 0 and white gives 1.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    /// <summary>
    /// Puts the lighter colour on top, so the argument order does not matter: equal colours give 1,
    /// black and white 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void TheScoreAndComboTextsAreOutlinedToStandOutOnEveryBoardColour()
    {
        Start(true);
        var burst = UI.OpenPopup<UIPopupScoreEffect>(0f, false, false)!;
        burst.SetData(false, 3, 2, 90);
        Host.Step(2);
        foreach (var label in new[] { burst.m_textScore.Label, burst.m_textCombo.Label })
        {
            // The outline is built from sibling labels that copy the text, so a copy left with an
            // older text would show as a wrong rim.
            var outline = label.Parent!.Children.OfType<Label>()
                .Where(l => l != label && l.Name == label.Name + "Shadow" && l.Color.Equals(ResultStyle.OutlineInk)).ToList();
            Assert.True(outline.Count >= 8, $"{label.Name} has {outline.Count} outline copies");
            Assert.All(outline, o => Assert.Equal(label.Text, o.Text));
            foreach (var board in BoardColours())
                Assert.True(Contrast(ResultStyle.OutlineInk, board) >= 3.0, $"{label.Name}: {Contrast(ResultStyle.OutlineInk, board):0.0}:1 on {board}");
        }
    }

    [Fact]
    public void TheComboBadgeNeverCoversTheQuestBarKeysDuringABurst()
    {
        Start(true);
        var keys = Scene.m_uiTop.m_arrayKeyItem;
        // World y grows upward, so the smallest value is the lowest edge among the keys.
        float keysBottom = keys.Min(k => Bottom(k));
        var burst = UI.OpenPopup<UIPopupScoreEffect>(0f, false, false)!;
        burst.SetData(false, 5, 1, 40);
        int frames = 0;
        while (burst.ActiveInHierarchy && frames++ < 200)
        {
            Host.Step();
            if (!burst.m_rectCombo.ActiveInHierarchy) continue;
            Assert.True(Top(burst.m_rectCombo) < keysBottom, $"frame {frames}: the badge reaches {Top(burst.m_rectCombo)}, the keys start at {keysBottom}");
        }
        // A burst that closed at once would skip the loop and prove nothing, so a minimum run is
        // required.
        Assert.True(frames > 30, "the burst ran");
    }

    private static float Top(RectNode r)
    {
        Stage.Layout();
        var min = r.RectMin;
        // The highest corner, whatever the tilt.
        return new[] { new Vec3(min.x, min.y + r.Size.y, 0), new Vec3(min.x + r.Size.x, min.y + r.Size.y, 0), new Vec3(min.x, min.y, 0), new Vec3(min.x + r.Size.x, min.y, 0) }
            .Max(p => r.LocalToWorld(p).y);
    }

    /// <summary>
    /// Reads one lower corner, which stands for the whole edge only while the rectangle is not
    /// tilted.
    /// </summary>
    private static float Bottom(RectNode r)
    {
        Stage.Layout();
        var min = r.RectMin;
        return r.LocalToWorld(new Vec3(min.x, min.y, 0)).y;
    }
}
