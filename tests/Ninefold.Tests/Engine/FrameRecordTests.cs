/*
 * Exercises the comparison that decides whether a frame needs drawing. A record is filled by Begin
 * with the clear colour and then Add for each quad; Differs compares that with the frame last
 * passed to MarkShown. A rewritten texture is reported separately through TexturesChanged, because
 * the quads alone cannot show it.
 */
namespace Ninefold.Tests.Engine;

/// <summary>The window skips drawing a frame that would look exactly like the one on screen.</summary>
public class FrameRecordTests
{
    private static DrawQuad Quad(int texture = 1, float x = 10, float rotation = 0, float u1 = 1, Color? tint = null) =>
        new() { Texture = texture, X = x, Y = 20, Width = 30, Height = 40, Rotation = rotation, U1 = u1, V1 = 1, Tint = tint ?? Color.White };

    /// <summary>
    /// Leaves a record whose given quads count as being on screen, so the next Begin starts the
    /// frame to compare with them.
    /// </summary>
    private static FrameRecord Shown(params DrawQuad[] quads)
    {
        var record = new FrameRecord();
        record.Begin(Color.Black);
        foreach (var q in quads) record.Add(q);
        record.MarkShown();
        return record;
    }

    /// <summary>
    /// In the last row the remaining quad equals the first one shown, so only the number of quads
    /// tells the frames apart.
    /// </summary>
    public static TheoryData<string, DrawQuad[]> Changes => new()
    {
        { "moved", [Quad(), Quad(x: 12)] },
        { "turned", [Quad(), Quad(rotation: 5)] },
        { "another texture", [Quad(), Quad(texture: 2)] },
        { "another part of the texture", [Quad(), Quad(u1: 0.5f)] },
        { "faded", [Quad(), Quad(tint: Color.White.WithAlpha(0.5f))] },
        { "one quad more", [Quad(), Quad(), Quad(x: 50)] },
        { "one quad less", [Quad()] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeOfLookIsAChangedFrame(string change, DrawQuad[] next)
    {
        var record = Shown(Quad(), Quad(x: 11));
        record.Begin(Color.Black);
        foreach (var q in next) record.Add(q);
        Assert.True(record.Differs(), change);
    }

    [Fact]
    public void TheSameQuadsFromOtherNodesAreTheSameFrameUntilATextureChangesOrTheClearColourDoes()
    {
        var record = new FrameRecord();
        record.Begin(Color.Black);
        record.Add(Quad());
        Assert.True(record.Differs()); // nothing shown yet
        record.MarkShown();

        record.Begin(Color.Black);
        // Only Source changes here, and it has no part in the look of the quad.
        record.Add(Quad() with { Source = new Node("another") });
        Assert.False(record.Differs());

        record.TexturesChanged(); // a label's texture rewritten in place: same quad, other pixels
        Assert.True(record.Differs());
        // Marking the frame as shown also settles the texture change; otherwise the same frame
        // would be drawn again and again.
        record.MarkShown();
        Assert.False(record.Differs());

        record.Begin(Color.White);
        record.Add(Quad());
        Assert.True(record.Differs());
        // Three frames added one quad each, so a single quad here means Begin drops those of the
        // frame before.
        Assert.Single(record.Quads);
    }
}
