/*
 * Draws a cell as stacked sprites: the tile picture, a coin or ticket icon, and a grey overlay.
 * Tiles are pooled, so each use must overwrite what the last one left: Block calls SetSprite, then
 * SetTile, then SetData for cells that are not shadows. SetData has to follow SetTile, because the
 * SHADOW state resets the row and icons.
 */
namespace Ninefold;

/// <summary>One drawn cell of a tray piece, or of its shadow.</summary>
public sealed class BlockTile : Node
{
    public enum TILE_STATE
    {
        NORMAL = 0,
        SHADOW = 1,
        DISABLE = 2,
        FAIL = 3,
    }

    /// <summary>A piece that fits nowhere is drawn at half brightness.</summary>
    public static readonly Color DisableColor = new(0.5f, 0.5f, 0.5f, 1f);

    public readonly Sprite m_spriteRendererTile;
    public readonly Sprite m_objLuckySpin;
    public readonly Sprite m_objCoin;
    public readonly Sprite m_objHide;
    public string m_spriteTile;
    public string m_spriteNormal;
    public string m_spriteShadowTile = Pictures.TileShadow;
    public string m_spriteGray = Pictures.TileGray;

    /// <summary>
    /// The cell's row before any rotation, as Block passes it; Block's fail sweep matches it from 4
    /// down to 0.
    /// </summary>
    public int m_posiY;

    public BlockTile() : base(nameof(BlockTile))
    {
        m_spriteTile = m_spriteNormal = PlayLayout.TilePicture(PlayLayout.IsNormalGame);
        var size = new Vec2(ConstData.blockTileGap, ConstData.blockTileGap);
        m_spriteRendererTile = new Sprite("Tile", m_spriteNormal) { Size = size };
        m_objCoin = new Sprite("Coin", Pictures.TileCoin) { Size = size };
        m_objLuckySpin = new Sprite("LuckySpin", Pictures.TileTicket) { Size = size };
        // The fail overlay greys the cell over its picture and icon.
        m_objHide = new Sprite("Hide", m_spriteGray) { Size = size };
        // Children stack in the order they are added, so m_objHide must stay last to cover the
        // icons.
        AddChild(m_spriteRendererTile);
        AddChild(m_objCoin);
        AddChild(m_objLuckySpin);
        AddChild(m_objHide);
        m_objCoin.SetActive(false);
        m_objLuckySpin.SetActive(false);
        m_objHide.SetActive(false);
    }

    public TILE_STATE State { get; private set; }

    /// <summary>The mode's tile picture; the tray sets it on every cell it takes.</summary>
    public void SetSprite(string normal)
    {
        m_spriteTile = m_spriteNormal = normal;
        // A shadow or failed tile keeps its present picture; the new name is only stored, and the
        // next SetTile to NORMAL or DISABLE applies it.
        if (State is TILE_STATE.NORMAL or TILE_STATE.DISABLE) m_spriteRendererTile.Picture = normal;
    }

    public int GetTilePosiY => m_posiY;

    public void SetData(int posiY, TILE_ITEM item)
    {
        m_posiY = posiY;
        // Both icons are set on each call, so at most one shows and an item without an icon hides
        // both.
        m_objLuckySpin.SetActive(item == TILE_ITEM.LUCKY_SPIN);
        m_objCoin.SetActive(item == TILE_ITEM.COIN);
    }

    public void SetTile(TILE_STATE state)
    {
        switch (state)
        {
            case TILE_STATE.NORMAL:
                m_spriteRendererTile.Picture = m_spriteNormal;
                m_spriteRendererTile.Color = Color.White;
                break;
            case TILE_STATE.DISABLE:
                m_spriteRendererTile.Picture = m_spriteNormal;
                m_spriteRendererTile.Color = DisableColor;
                break;
            case TILE_STATE.SHADOW:
                m_spriteRendererTile.Picture = m_spriteShadowTile;
                m_spriteRendererTile.Color = Color.White;
                // Block gives shadows no SetData call, so an icon from an earlier use as a piece
                // cell is cleared here.
                SetData(0, TILE_ITEM.NONE);
                break;
            case TILE_STATE.FAIL:
                // FAIL only adds the overlay, leaving picture, tint and icon as they were. It
                // returns early because the shared ending below would hide the overlay again.
                m_objHide.SetActive(true);
                State = state;
                return;
        }
        State = state;
        // Leaving FAIL for another state removes the overlay, which also restores a failed tile
        // when the pool hands it out again.
        m_objHide.SetActive(false);
    }

    public string? Picture => m_spriteRendererTile.Picture;
    public Color TileColor => m_spriteRendererTile.Color;
    public bool IsHidden => m_objHide.ActiveSelf;
}
