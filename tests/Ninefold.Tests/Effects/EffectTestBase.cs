namespace Ninefold.Tests.Effects;

/// <summary>
/// A headless play screen in miniature: the board's tile root in the world, a HUD canvas with
/// the effect targets, and the effect manager laid over the board.
/// </summary>
public abstract class EffectTestBase : HeadlessTestBase
{
    protected readonly EffectManager Effects;
    protected readonly Node Board;
    protected readonly Canvas Hud;
    protected readonly UIImage KeyMarker1, KeyMarker2, QuestItem, GemCounter, KeyIcon, RotationButton, LuckySpinButton, BombButton;
    protected readonly SoundManager Sound;

    protected EffectTestBase()
    {
        // The real painter, so that a picture name the effects use but nobody paints shows up as an error.
        NewHost();
        Data.Ingame.ingameData.isNormalGame = true;
        GameRandom.Seed(7);
        Sound = SoundManager.Instance;

        Board = Stage.AddRoot(new Node("Board") { LocalPosition = new Vec3(-2.76f, -3.3f, 0) });
        Hud = Stage.AddRoot(new Canvas("Hud"));
        KeyMarker1 = HudIcon("KeyMarker1", -120, 420);
        KeyMarker2 = HudIcon("KeyMarker2", 80, 420);
        QuestItem = HudIcon("QuestItem", 250, 420);
        GemCounter = HudIcon("GemCounter", -280, 570);
        KeyIcon = HudIcon("KeyIcon", 280, 570);
        RotationButton = HudIcon("RotationButton", -250, -560);
        LuckySpinButton = HudIcon("LuckySpinButton", 0, -560);
        BombButton = HudIcon("BombButton", 250, -560);

        // The scene's pool, which the cleared-cell effects share with the tiles and pieces.
        Pool = Stage.AddRoot(new PoolingManager());
        Effects = Stage.AddRoot(new EffectManager());
        Effects.AlignToBoard(Board);
        Effects.m_arrayTransKeyItems = new Node?[] { KeyMarker1, KeyMarker2 };
        Effects.m_transQuestItem = QuestItem;
        Effects.m_transTargetCoin = GemCounter;
        Effects.m_transTargetKey = KeyIcon;
        Effects.m_transTargetRotation = RotationButton;
        Effects.m_transTargetLuckySpin = LuckySpinButton;
        Effects.m_transTargetBomb = BombButton;

        Host.Step(10); // past the sound repeat guard at start-up
    }

    private UIImage HudIcon(string name, float x, float y)
    {
        var image = new UIImage(name) { AnchoredPosition = new Vec2(x, y) };
        image.SetSize(new Vec2(90, 90));
        Hud.AddChild(image);
        image.AnchoredPosition = new Vec2(x, y);
        return image;
    }

    protected Node Layer => Effects.m_transRootEffect;
    protected readonly PoolingManager Pool;

    protected double LastPlayed(SOUND_EFFECT_TYPE type) => Sound.m_dicLastPlayTime[type];

    protected static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Steps until the predicate holds; returns the frames it took.</summary>
    protected int StepUntil(Func<bool> predicate, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (predicate()) return i;
            Host.Step();
        }
        Assert.Fail("the condition never held");
        return -1;
    }
}
