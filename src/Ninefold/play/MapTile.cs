namespace Ninefold;

/// <summary>One tile of the board view: the tile picture, its item icon, the tutorial marker, the glow of a tile about to clear, and the lock of the end-of-game sweep.</summary>
public sealed class MapTile : Node
{
    /// <summary>The look currently shown.</summary>
    public enum TILE_TYPE
    {
        NONE = -1,
        NORMAL = 0,
        TUTORIAL = 1,
        ENABLE_REMOVE = 2,
    }

    /// <summary>What the board view asks for; the first two match the board's cell types.</summary>
    public enum TILE_STATE
    {
        NORMAL = 0,
        TUTORIAL = 1,
        ENABLE_REMOVE = 2,
        ENABLE_PUT = 3,
        FAIL = 4,
    }

    public readonly Sprite m_spritRenderer;
    public readonly Sprite m_objLuckySpin;
    public readonly Sprite m_objCoin;
    public readonly Node m_transRoot;
    public readonly Node m_objLock;
    public readonly Sprite m_spriteRendererHide;
    public readonly TileGlow m_objEnableRemoveParticle;
    public readonly Sprite m_objTutorial;
    public string m_spriteNormal;
    public string m_spriteLight;
    /// <summary>The landing preview's picture, translucent already (so it is drawn untinted).</summary>
    public string m_spritePreview;
    public readonly string[] m_arraySpriteHide = { Pictures.TileFail0, Pictures.TileFail1, Pictures.TileFail2 };

    public TILE_TYPE m_tileType = TILE_TYPE.NONE;

    public MapTile() : base(nameof(MapTile))
    {
        bool isNormal = PlayLayout.IsNormalGame;
        m_spriteNormal = PlayLayout.TilePicture(isNormal);
        m_spriteLight = PlayLayout.TileLightPicture(isNormal);
        m_spritePreview = PlayLayout.TilePreviewPicture(isNormal);

        var size = new Vec2(ConstData.mapTileGap, ConstData.mapTileGap);
        m_transRoot = new Node("Root");
        AddChild(m_transRoot);
        m_spritRenderer = new Sprite("Tile", m_spriteNormal) { Size = size };
        m_objTutorial = new Sprite("Tutorial", Pictures.TileTutorial) { Size = size };
        m_objCoin = new Sprite("Coin", Pictures.TileCoin) { Size = size };
        m_objLuckySpin = new Sprite("LuckySpin", Pictures.TileTicket) { Size = size };
        m_objEnableRemoveParticle = new TileGlow("EnableRemoveParticle") { Size = size * 1.1f };
        m_objLock = new Node("Lock");
        m_spriteRendererHide = new Sprite("Hide", m_arraySpriteHide[0]) { Size = size };
        m_objLock.AddChild(m_spriteRendererHide);
        m_objLock.AddChild(new Sprite("LockIcon", Pictures.TileLock) { Size = size });
        foreach (var n in new Node[] { m_spritRenderer, m_objTutorial, m_objCoin, m_objLuckySpin, m_objEnableRemoveParticle, m_objLock })
            m_transRoot.AddChild(n);

        m_objTutorial.SetActive(false);
        m_objCoin.SetActive(false);
        m_objLuckySpin.SetActive(false);
        m_objEnableRemoveParticle.SetActive(false);
        m_objLock.SetActive(false);
        ChangeType(TILE_TYPE.NORMAL);
    }

    /// <summary>The look of the mode; the board view sets it on every tile it takes.</summary>
    public void SetSprites(string normal, string light, string preview)
    {
        if (m_spriteNormal == normal && m_spriteLight == light && m_spritePreview == preview) return;
        m_spriteNormal = normal;
        m_spriteLight = light;
        m_spritePreview = preview;
        m_spritRenderer.Picture = m_tileType == TILE_TYPE.NORMAL ? m_spriteNormal : m_spriteLight;
    }

    public void SetTile(TILE_STATE state)
    {
        switch (state)
        {
            case TILE_STATE.NORMAL:
                ChangeType(TILE_TYPE.NORMAL);
                m_spritRenderer.Picture = m_spriteNormal;
                m_spritRenderer.Color = Color.White;
                break;
            case TILE_STATE.TUTORIAL:
                ChangeType(TILE_TYPE.TUTORIAL);
                m_spritRenderer.Color = Color.White;
                HideItems();
                break;
            case TILE_STATE.ENABLE_REMOVE:
                ChangeType(TILE_TYPE.ENABLE_REMOVE);
                m_spritRenderer.Color = Color.White;
                break;
            case TILE_STATE.ENABLE_PUT:
                // The preview picture carries the 30 % opacity itself: a tinted tile would show
                // its bevel layers through one another.
                ChangeType(TILE_TYPE.NORMAL);
                m_spritRenderer.Picture = m_spritePreview;
                m_spritRenderer.Color = Color.White;
                HideItems();
                break;
            case TILE_STATE.FAIL:
                m_spriteRendererHide.Picture = m_arraySpriteHide[GameRandom.Next(m_arraySpriteHide.Length)];
                break;
        }
        m_objLock.SetActive(state == TILE_STATE.FAIL);
    }

    public void SetTileItem(TILE_ITEM item)
    {
        m_objLuckySpin.SetActive(item == TILE_ITEM.LUCKY_SPIN);
        m_objCoin.SetActive(item == TILE_ITEM.COIN);
    }

    /// <summary>The state currently shown, as the board view's counts read it.</summary>
    public bool IsFail => m_objLock.ActiveSelf;
    public bool IsPreview => m_tileType == TILE_TYPE.NORMAL && m_spritRenderer.Picture == m_spritePreview;

    private void HideItems()
    {
        m_objLuckySpin.SetActive(false);
        m_objCoin.SetActive(false);
    }

    private void ChangeType(TILE_TYPE type)
    {
        if (m_tileType == type) return;
        m_tileType = type;
        m_objTutorial.SetActive(type == TILE_TYPE.TUTORIAL);
        m_spritRenderer.SetActive(type != TILE_TYPE.TUTORIAL);
        m_spritRenderer.Picture = type == TILE_TYPE.NORMAL ? m_spriteNormal : m_spriteLight;
        m_objEnableRemoveParticle.SetActive(type == TILE_TYPE.ENABLE_REMOVE);
    }
}

/// <summary>The soft shimmer over a tile that the held piece would clear; it breathes on game time.</summary>
public sealed class TileGlow : Sprite
{
    private const float Period = 0.9f;

    public TileGlow(string name) : base(name, Pictures.ParticleGlow)
    {
        Color = Color.White.WithAlpha(0.45f);
    }

    public override void Update()
    {
        float phase = (float)(GameTime.Time % Period / Period);
        float wave = 0.5f - 0.5f * MathF.Cos(phase * MathF.PI * 2f);
        Color = Color.White.WithAlpha(0.25f + 0.4f * wave);
        float s = 0.96f + 0.1f * wave;
        LocalScale = new Vec3(s, s, 1f);
    }
}
