/*
 * Checks what labels cost in textures and rasterised text as their content changes. A CountingText
 * stands in for the fonts and makes every character half the font size wide, so at size 40 a text
 * measures 20 pixels a character. The host's recorder supplies the other side: textures created,
 * updated and still alive, and the quads drawn for each label. A text is drawn as one quad and a
 * number as one quad per character, which is how the tests tell the two paths apart.
 */
namespace Ninefold.Tests.Engine;

/// <summary>Labels whose text changes every move: one texture of their own, numbers from one atlas.</summary>
public class LabelTextureTests : EngineTestBase
{
    /// <summary>
    /// Each call adds a canvas of its own, so destroying the label leaves its empty canvas on the
    /// stage.
    /// </summary>
    private Label AddLabel(string text)
    {
        var canvas = Stage.AddRoot(new Canvas());
        var label = new Label("label", text) { SizeDelta = new Vec2(400, 60), FontSize = 40 };
        canvas.AddChild(label);
        return label;
    }

    [Fact]
    public void AChangingTextUpdatesTheLabelsOwnTextureAndFreesItWhenDestroyed()
    {
        var text = new CountingText();
        Graphics.Text = text;
        var label = AddLabel("Round 1");
        Host.Step();
        int live = Host.Recorder.LiveTextures;

        label.Text = "Round 2"; // the first change makes the label's own texture, with room to grow
        Host.Step();
        // Taken after the label has its own texture; the four texts that follow must be written
        // into that one.
        int created = Host.Recorder.TexturesCreated;
        foreach (var t in new[] { "Round 3", "Round 10", "Go", "Round 11" })
        {
            label.Text = t;
            Host.Step();
            var quad = Assert.Single(Host.Recorder.DrawCalls, q => q.Source == label);
            // The texture may be larger than the text: "Go" is 40 pixels wide, so its quad must
            // end at 40 / w.
            var (w, h) = Host.Recorder.TextureSize(quad.Texture);
            // Only the text's part of the texture is drawn, at the text's own size.
            Assert.Equal(t.Length * 40 * 0.5f / w, quad.U1, 3);
            Assert.True(quad.V1 < 1 && quad.V1 > 0.9f * 40 / h);
        }
        Assert.Equal(created, Host.Recorder.TexturesCreated);
        Assert.Equal(4, Host.Recorder.TextureUpdates);
        // "Round 1", "Round 2" and the four texts of the loop are rasterised once each. Only the
        // last four count as updates, since "Round 2" came with the new texture.
        Assert.Equal(6, text.Rasterizations);

        // 50 characters need 1000 pixels, where the longest text so far needed 160.
        label.Text = "A text far too long for the texture this label had";
        Host.Step();
        Assert.Equal(created + 1, Host.Recorder.TexturesCreated); // grown once, the old one freed
        Assert.True(Host.Recorder.LiveTextures <= live + 1);
        label.Destroy();
        Host.Step();
        Assert.True(Host.Recorder.LiveTextures < live + 1);
    }

    /// <summary>
    /// Shows one new text after another and follows the peak of live textures. The number in each
    /// text makes it different from the rest, so none can reuse an earlier texture. At size 300 the
    /// first text, 41 characters long, is already 6150 by 300 pixels.
    /// </summary>
    [Theory]
    [InlineData(40, 100, 65)] // small texts: bounded by their count
    [InlineData(300, 12, 2)] // texts of several MiB each: bounded by their pixels
    public void TexturesNoLabelShowsArePrunedByCountAndBySize(int fontSize, int texts, int mostKept)
    {
        Graphics.Text = new CountingText();
        int live = Host.Recorder.LiveTextures;
        int most = 0;
        for (int i = 0; i < texts; i++)
        {
            var label = AddLabel($"A passing notice of some length, number {i}");
            label.FontSize = fontSize;
            Host.Step();
            // Measured both while the label is shown and after it is gone, so a peak in either
            // frame counts.
            most = Math.Max(most, Host.Recorder.LiveTextures - live);
            label.Destroy();
            Host.Step();
            most = Math.Max(most, Host.Recorder.LiveTextures - live);
        }
        Assert.InRange(most, 1, mostKept);
    }

    [Fact]
    public void NumbersDrawFromOneAtlasWithoutRasterisingEachValue()
    {
        var text = new CountingText();
        Graphics.Text = text;
        var label = AddLabel("");
        label.SetNumber(120);
        Host.Step();
        // Counted once the first number is on screen, when the atlas has been made; the values
        // below must add neither a raster nor a texture.
        int rasters = text.Rasterizations;
        int textures = Host.Recorder.TexturesCreated;
        var atlas = Host.Recorder.DrawCalls.First(q => q.Source == label).Texture;

        // A prefix of '\0' means none. The sign and the prefix are characters like the digits, so
        // -7 takes two quads and x3 does too.
        foreach (var (value, prefix, shown) in new[] { (121L, '\0', "121"), (-7L, '\0', "-7"), (3L, 'x', "x3"), (45L, '+', "+45"), (1234567890L, '\0', "1234567890") })
        {
            label.SetNumber(value, prefix);
            Host.Step();
            Assert.Equal(shown, label.Text);
            var quads = Host.Recorder.DrawCalls.Where(q => q.Source == label).ToList();
            Assert.Equal(shown.Length, quads.Count);
            Assert.All(quads, q => Assert.Equal(atlas, q.Texture));
            Assert.True(quads.Zip(quads.Skip(1)).All(p => p.First.X < p.Second.X)); // left to right
            // Measured like the same text set as a string.
            Assert.Equal(shown.Length * 40 * 0.5f, label.PreferredWidth, 2);
        }
        Assert.Equal(rasters, text.Rasterizations);
        Assert.Equal(textures, Host.Recorder.TexturesCreated);

        // A text set as a string takes the text path again.
        label.Text = "Best";
        Host.Step();
        Assert.Single(Host.Recorder.DrawCalls, q => q.Source == label);
        Assert.Equal("Best", label.Text);
    }

    [Fact]
    public void ANumberWithACharacterTheAtlasLacksIsShownAsText()
    {
        Graphics.Text = new CountingText();
        var label = AddLabel("");
        label.SetNumber(5, '#');
        Host.Step();
        Assert.Equal("#5", label.Text);
        // One quad for two characters shows that the whole string went the way of ordinary text.
        Assert.Single(Host.Recorder.DrawCalls, q => q.Source == label);
    }

    [Fact]
    public void ACopyOfANumberStaysANumberAndFollowsItsChanges()
    {
        Graphics.Text = new CountingText();
        var source = AddLabel("");
        var copy = AddLabel("");
        source.SetNumber(42, '+');
        copy.CopyText(source);
        Host.Step();
        Assert.Equal("+42", copy.Text);
        // Three quads for "+42": the copy took over the number, not just its string, which would
        // be a single quad.
        Assert.Equal(3, Host.Recorder.DrawCalls.Count(q => q.Source == copy));
        source.Text = "Excellent";
        // Copying again after the source has become a string must also take the copy out of its
        // number state.
        copy.CopyText(source);
        Host.Step();
        Assert.Equal("Excellent", copy.Text);
    }
}
