using System.Collections;

namespace Ninefold;

/// <summary>
/// The board view: one pooled tile per filled board cell, the translucent landing preview of a
/// held piece, the glow of tiles a drop would clear, removals with an effect callback, and the
/// end-of-game sweep. It only shows what the play scene tells it after asking the rules.
/// </summary>
public sealed class MapManager : Node
{
    /// <summary>One step of the end-of-game sweep: a row every seventh of a second.</summary>
    public const float FailStep = 0.14285715f;

    /// <summary>The grid's cells, one repeating cell.</summary>
    public readonly Sprite m_spriteRendererMap;
    /// <summary>The sudoku's shaded boxes over them, every other box: the corners and the middle.</summary>
    public readonly Sprite[] m_spriteShadedBoxes = new Sprite[5];
    /// <summary>The panel and the grid's rounded edge, over the cells.</summary>
    public readonly Sprite m_spriteBoardFrame;
    /// <summary>The sudoku's box lines, two down and two across.</summary>
    public readonly Sprite[] m_spriteBoxLines = new Sprite[4];
    public readonly Node m_transRootMapTile;
    public readonly Node m_transRootDummyBlockTile;
    public string m_spriteNormalMap = Pictures.BoardNormal;
    public string m_spriteSudokuMap = Pictures.BoardSudoku;

    public MapTile?[,]? m_arrayMapTile;
    public readonly List<MapTile> m_listDummyBlockTile = new(25);
    public Action<int, int>? m_actionRemoveTileEffect;
    private readonly List<(MapTile tile, int x, int y)> m_listBombTiles = new(25);

    private readonly WaitForSeconds m_waitFailStep = new(FailStep);
    private bool m_isNormal = true;

    /// <summary>
    /// A board view with its background centred on cell (4, 4), the tile root and the preview
    /// root; the node itself is the board's tile space (cell (x, y) at (x, y) x 0.69).
    /// </summary>
    public MapManager() : base(nameof(MapManager))
    {
        float c = 4 * ConstData.mapTileGap;
        float grid = ConstData.mapSize * ConstData.mapTileGap;
        m_spriteRendererMap = new Sprite("Map", m_spriteNormalMap) { LocalPosition = new Vec3(c, c, 0), Size = new Vec2(grid, grid) };
        m_spriteBoardFrame = new Sprite("MapFrame", Pictures.BoardFrame) { LocalPosition = new Vec3(c, c, 0) };
        float box = 3 * ConstData.mapTileGap;
        for (int i = 0; i < m_spriteShadedBoxes.Length; i++)
        {
            // Boxes (0, 0), (2, 0), (1, 1), (0, 2) and (2, 2), each centred on its middle cell.
            int bx = i * 2 % 3, by = i * 2 / 3;
            m_spriteShadedBoxes[i] = new Sprite("ShadedBox", m_spriteSudokuMap)
            {
                LocalPosition = new Vec3((3 * bx + 1) * ConstData.mapTileGap, (3 * by + 1) * ConstData.mapTileGap, 0),
                Size = new Vec2(box, box),
                Tiles = new Vec2(3, 3),
            };
        }
        float thickness = PicturePainter.BoxLineWidth / Screen.LayoutUnitsPerWorldUnit;
        for (int i = 0; i < 4; i++)
        {
            // Between boxes: after the third cell and after the sixth, down then across.
            float at = (i % 2 == 0 ? 2.5f : 5.5f) * ConstData.mapTileGap;
            bool across = i >= 2;
            m_spriteBoxLines[i] = new Sprite(across ? "BoxLineAcross" : "BoxLineDown", Pictures.BoardSudokuLine)
            {
                LocalPosition = across ? new Vec3(c, at, 0) : new Vec3(at, c, 0),
                LocalEulerAngles = across ? new Vec3(0, 0, 90) : Vec3.Zero,
                Size = new Vec2(thickness, grid),
            };
        }
        m_transRootMapTile = new Node("RootMapTile");
        // The whole board and a piece's landing preview.
        m_transRootMapTile.ReserveChildren(ConstData.mapSize * ConstData.mapSize + 25);
        m_transRootDummyBlockTile = new Node("RootDummyBlockTile");
        m_transRootDummyBlockTile.ReserveChildren(25);
        AddChild(m_spriteRendererMap);
        foreach (var shade in m_spriteShadedBoxes) AddChild(shade);
        foreach (var line in m_spriteBoxLines) AddChild(line);
        AddChild(m_spriteBoardFrame);
        AddChild(m_transRootMapTile);
        AddChild(m_transRootDummyBlockTile);
        m_transRootDummyBlockTile.SetActive(false);
    }

    private static MapTileData[,]? Map => Controller.Ingame.CurrentGame.GetSaveIngame.mapDatas;

    public void Init(Action<int, int>? actionRemoveTileEffect)
    {
        m_isNormal = PlayLayout.IsNormalGame;
        m_spriteRendererMap.Picture = m_spriteNormalMap;
        m_spriteRendererMap.Tiles = new Vec2(ConstData.mapSize, ConstData.mapSize);
        // A player keeps to one mode for a while: classic names no shaded cell, so that nothing
        // painting a scene's pictures ahead brings it back.
        foreach (var shade in m_spriteShadedBoxes)
        {
            shade.SetActive(!m_isNormal);
            shade.Picture = m_isNormal ? null : m_spriteSudokuMap;
        }
        foreach (var line in m_spriteBoxLines) line.SetActive(!m_isNormal);
        if (m_isNormal) Graphics.ReleasePicture(m_spriteSudokuMap);
        m_actionRemoveTileEffect = actionRemoveTileEffect;
        SetMapTile();
    }

    /// <summary>Shows a tile on every board cell that is not empty.</summary>
    public void SetMapTile()
    {
        int size = ConstData.mapSize;
        m_arrayMapTile ??= new MapTile?[size, size];
        var map = Map;
        if (map == null) return;
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                if (map[x, y].type != TILE_TYPE.NONE) AddMapTile(x, y, map[x, y]);
    }

    private void AddMapTile(int x, int y, MapTileData data) => AddMapTile(x, y, data.type, data.item);

    private void AddMapTile(int x, int y, TILE_TYPE type, TILE_ITEM item)
    {
        m_arrayMapTile ??= new MapTile?[ConstData.mapSize, ConstData.mapSize];
        var tile = m_arrayMapTile[x, y];
        if (tile == null)
        {
            tile = TakeTile();
            if (tile == null) return;
            tile.SetParent(m_transRootMapTile, false);
            tile.LocalPosition = CellPosition(x, y);
            m_arrayMapTile[x, y] = tile;
        }
        tile.SetTile((MapTile.TILE_STATE)(int)type);
        tile.SetTileItem(item);
    }

    /// <summary>Adds the tiles of a piece put with its local (0, 0) on cell (x, y).</summary>
    public void PutBlock(int x, int y, BlockData block)
    {
        var tiles = block.tileDatas;
        for (int i = 0; i < tiles.Length; i++)
        {
            var p = BlockUtil.GetRotatePoint(tiles[i], block.rotate);
            AddMapTile(x + (int)p.x, y + (int)p.y, TILE_TYPE.NORMAL, tiles[i].item);
        }
    }

    private void RemoveMapTile(int x, int y, bool isEffect)
    {
        var tile = m_arrayMapTile?[x, y];
        if (tile == null) return;
        if (isEffect) m_actionRemoveTileEffect?.Invoke(x, y);
        tile.SetTile(MapTile.TILE_STATE.NORMAL);
        PoolingManager.Instance.PushItem(tile);
        m_arrayMapTile![x, y] = null;
    }

    /// <summary>Removes, with the effect, the tiles of cleared lines and then of cleared boxes.</summary>
    public void RemoveMapTile(List<RemoveLineData>? lines, List<RemoveSudokuData>? boxes)
    {
        if (lines != null)
            for (int n = 0; n < lines.Count; n++)
                for (int i = 0; i < ConstData.mapSize; i++)
                {
                    var line = lines[n];
                    if (line.line == LINE_TYPE.VERTICAL) RemoveMapTile(line.value, i, true);
                    else RemoveMapTile(i, line.value, true);
                }
        if (boxes != null)
            for (int n = 0; n < boxes.Count; n++)
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                        RemoveMapTile(3 * boxes[n].x + i, 3 * boxes[n].y + j, true);
    }

    /// <summary>The continue empties the board: every tile goes, with the effect.</summary>
    public void ContinueGame()
    {
        for (int x = 0; x < ConstData.mapSize; x++)
            for (int y = 0; y < ConstData.mapSize; y++)
                RemoveMapTile(x, y, true);
    }

    /// <summary>
    /// The rules emptied the centre 5 x 5 square as the bomb was launched: its tiles leave the
    /// board's cells at once, so that view and rules agree while the bomb falls and a piece put
    /// there meanwhile keeps its tiles, but stay drawn until the bomb lands.
    /// </summary>
    public void ReleaseBombTiles()
    {
        if (m_arrayMapTile == null) return;
        for (int x = 2; x <= 6; x++)
            for (int y = 2; y <= 6; y++)
            {
                var tile = m_arrayMapTile[x, y];
                if (tile == null) continue;
                m_arrayMapTile[x, y] = null;
                m_listBombTiles.Add((tile, x, y));
            }
    }

    /// <summary>
    /// The bomb lands: the centre tiles let go at its launch go, with the effect, and so does any
    /// centre tile still on a cell the rules have emptied; a piece put there meanwhile stays.
    /// </summary>
    public void ExplosionBomb()
    {
        var map = Map;
        if (map != null && m_arrayMapTile != null)
            for (int x = 2; x <= 6; x++)
                for (int y = 2; y <= 6; y++)
                    if (map[x, y].type == TILE_TYPE.NONE) RemoveMapTile(x, y, true);
        var pool = PoolingManager.Instance;
        for (int i = 0; i < m_listBombTiles.Count; i++)
        {
            var (tile, x, y) = m_listBombTiles[i];
            if (tile.IsDestroyed) continue;
            m_actionRemoveTileEffect?.Invoke(x, y);
            tile.SetTile(MapTile.TILE_STATE.NORMAL);
            pool.PushItem(tile);
        }
        m_listBombTiles.Clear();
    }

    /// <summary>Rebuilds the hidden landing preview for a piece at its current rotation.</summary>
    public void CreateDummyBlockTile(BlockData block)
    {
        var pool = PoolingManager.Instance;
        for (int i = 0; i < m_listDummyBlockTile.Count; i++)
        {
            m_listDummyBlockTile[i].SetTile(MapTile.TILE_STATE.NORMAL);
            pool.PushItem(m_listDummyBlockTile[i]);
        }
        m_listDummyBlockTile.Clear();
        var tiles = block.tileDatas;
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = TakeTile();
            if (tile == null) break;
            tile.SetTile(MapTile.TILE_STATE.ENABLE_PUT);
            m_listDummyBlockTile.Add(tile);
            var p = BlockUtil.GetRotatePoint(tiles[i], block.rotate);
            tile.SetParent(m_transRootDummyBlockTile, false);
            tile.LocalPosition = CellPosition((int)p.x, (int)p.y);
        }
        m_transRootDummyBlockTile.SetActive(false);
    }

    /// <summary>Shows or hides the preview with the piece's local (0, 0) on cell (x, y).</summary>
    public void SetDummyBlockTile(bool isEnable, int x, int y)
    {
        m_transRootDummyBlockTile.SetActive(isEnable);
        m_transRootDummyBlockTile.LocalPosition = CellPosition(x, y);
    }

    /// <summary>Puts lit tiles back to the look of their board cell.</summary>
    public void ResetEnableRemoveToNormal()
    {
        var map = Map;
        if (map == null) return;
        for (int x = 0; x < ConstData.mapSize; x++)
            for (int y = 0; y < ConstData.mapSize; y++)
                if (map[x, y].type != TILE_TYPE.NONE) AddMapTile(x, y, map[x, y]);
    }

    /// <summary>Lights the shown tiles of the lines and boxes a drop would clear.</summary>
    public void SetEnableRemoveTile(List<RemoveLineData>? lines, List<RemoveSudokuData>? boxes)
    {
        if (m_arrayMapTile == null) return;
        if (lines != null)
            for (int n = 0; n < lines.Count; n++)
                for (int i = 0; i < ConstData.mapSize; i++)
                {
                    var line = lines[n];
                    if (line.line == LINE_TYPE.VERTICAL) Light(line.value, i);
                    else Light(i, line.value);
                }
        if (boxes != null)
            for (int n = 0; n < boxes.Count; n++)
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                        Light(3 * boxes[n].x + i, 3 * boxes[n].y + j);
    }

    private void Light(int x, int y) => m_arrayMapTile![x, y]?.SetTile(MapTile.TILE_STATE.ENABLE_REMOVE);

    /// <summary>The end-of-game sweep, top row first; rows without tiles pass without a pause.</summary>
    public IEnumerator ShowFailEffect()
    {
        for (int y = ConstData.mapSize - 1; y >= 0; y--)
        {
            bool any = false;
            for (int x = 0; x < ConstData.mapSize; x++)
            {
                var tile = m_arrayMapTile?[x, y];
                if (tile == null) continue;
                tile.SetTile(MapTile.TILE_STATE.FAIL);
                any = true;
            }
            if (any) yield return m_waitFailStep;
        }
    }

    /// <summary>The tile shown on a cell, or null.</summary>
    public MapTile? GetMapTile(int x, int y) => m_arrayMapTile?[x, y];

    /// <summary>A tile from the pool in the look of this board's mode.</summary>
    private MapTile? TakeTile()
    {
        var tile = PoolingManager.Instance.PopItem<MapTile>();
        tile?.SetSprites(PlayLayout.TilePicture(m_isNormal), PlayLayout.TileLightPicture(m_isNormal), PlayLayout.TilePreviewPicture(m_isNormal));
        return tile;
    }

    public static Vec3 CellPosition(int x, int y) => new(x * ConstData.mapTileGap, y * ConstData.mapTileGap, 0);
}
