using System.Runtime.CompilerServices;

namespace Ninefold;

public static partial class Controller
{
    /// <summary>The puzzle rules, working on the current mode's snapshot.</summary>
    public static partial class Ingame
    {
        public static IngameData? m_ingameData;
        private static readonly bool s_reset = Statics.Register(() => m_ingameData = null);

        /// <summary>The game being played, as every view reads it: the bound context, or the loaded one before a game is bound.</summary>
        public static IngameData CurrentGame => m_ingameData ?? Data.Ingame.ingameData;
        public static NormalMapRule m_normalMapRule = new();
        public static SudokuMapRule m_sudokuMapRule = new();

        private static SaveIngame Current => m_ingameData!.GetSaveIngame;
        private static MapTileData[,] Map => Current.mapDatas!;

        public static Vec2 GetRotatePoint(TileData tile, ROTATION_TYPE rotate) => BlockUtil.GetRotatePoint(tile, rotate);

        private static readonly BoardBits s_bits = new();

        /// <summary>The bits of the current board, for searches over many placements (the bot, hints, replays).</summary>
        public static BoardBits Bits => BitsOf(Map);

        /// <summary>The bits of a board array, read again when it is not the array they mirror (a new game, a mode switch, a loaded save).</summary>
        internal static BoardBits BitsOf(MapTileData[,] map)
        {
            if (!ReferenceEquals(s_bits.Source, map)) s_bits.Load(map);
            return s_bits;
        }

        /// <summary>Reads the current board array again: for code that wrote <c>mapDatas</c> itself rather than through the rules.</summary>
        public static void SyncBoard() => s_bits.Load(Map);

        private static void SetCell(MapTileData[,] map, int x, int y, MapTileData tile)
        {
            var bits = BitsOf(map);
            map[x, y] = tile;
            bits.Set(x, y, tile.type);
        }

        /// <summary>Whether the cells, rotated and with local (0, 0) on board cell (x, y), all fit.</summary>
        public static bool IsEnablePut(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
        {
            // A drag asks this every frame about the piece and board asked about last. That path
            // makes no call, so it saves no registers; anything else goes through the lookup.
            if (PieceMasks.IsLastAsked(tiles, rotate) && ReferenceEquals(s_bits.Source, Map))
                return PieceMasks.LastAsked.FitsAt(s_bits.filled, x, y);
            return IsEnablePutLookedUp(x, y, tiles, rotate);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private static bool IsEnablePutLookedUp(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
            => PieceMasks.Of(tiles, rotate).FitsAt(Bits.filled, x, y);

        /// <summary>Writes the piece into the board and empties its slot (3 = spare). Callers test the fit first.</summary>
        public static void PutBlock(int x, int y, int slotIndex, BlockData block)
        {
            Record(RECORD_STEP.PUT, slotIndex, (int)block.rotate, x, y);
            PutTile(x, y, block.tileDatas, block.rotate);
            var save = Current;
            // Only the slot's own piece is spent for reuse: a caller's copy may live on.
            bool own = false;
            if (slotIndex == 3)
            {
                own = save.spareBlock == block;
                save.spareBlock = null;
            }
            else if (save.blockDatas != null && slotIndex >= 0 && slotIndex < save.blockDatas.Length)
            {
                own = save.blockDatas[slotIndex] == block;
                save.blockDatas[slotIndex] = null;
            }
            if (own) Spend(block);
        }

        private static void PutTile(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
        {
            var map = Map;
            foreach (var tile in tiles)
            {
                BlockUtil.GetRotateCell(tile, rotate, out int rx, out int ry);
                SetCell(map, x + rx, y + ry, new MapTileData(tile.type, tile.item));
            }
        }

        /// <summary>Whether a drop point (board units) lies strictly inside the free spare slot's zone.</summary>
        public static bool IsEnablePutSpare(float x, float y) =>
            Current.spareBlock == null && x > 3.9f && x < 6.4f && y > -3.6f && y < -1.0f;

        /// <summary>Moves a tray piece into the spare slot; the caller pays the KEY.</summary>
        public static void PutSpareBlock(int slotIndex)
        {
            var save = Current;
            if (save.blockDatas == null) return;
            Record(RECORD_STEP.SPARE, slotIndex);
            save.spareBlock = save.blockDatas[slotIndex];
            save.blockDatas[slotIndex] = null;
        }

        /// <summary>Whether the spare slot can still rescue a stuck board.</summary>
        public static bool IsEnableSpareBlock()
        {
            var save = Current;
            if (save.spareBlock != null) return false;
            var key = Data.Item.GetItemData(ITEM_TYPE.KEY);
            if (key == null || key.saveData.count <= 0) return false;
            int left = 0;
            if (save.blockDatas != null)
                foreach (var b in save.blockDatas)
                    if (b != null) left++;
            return left == 1;
        }

        /// <summary>Whether the piece fits anywhere at its current rotation.</summary>
        public static bool IsAnyEnablePut(BlockData? block)
        {
            if (block == null) return false;
            var piece = PieceMasks.Of(block.tileDatas, block.rotate);
            return piece.onBoard && piece.bits.FitsAnywhere(Bits.filled, block.minPosiX, block.minPosiY);
        }

        /// <summary>Whether any tray or spare piece fits anywhere.</summary>
        public static bool IsAnyEnablePutBlock()
        {
            var save = Current;
            if (save.blockDatas != null)
                foreach (var b in save.blockDatas)
                    if (b != null && IsAnyEnablePut(b)) return true;
            return save.spareBlock != null && IsAnyEnablePut(save.spareBlock);
        }

        /// <summary>True when no cell is NORMAL (tutorial targets count as empty).</summary>
        public static bool isEmptyMap() => Bits.filled == 0;

        /// <summary>True when the three tray slots are empty, in which case a new set is dealt.</summary>
        public static bool isEmptyBlock()
        {
            var slots = Current.blockDatas;
            if (slots != null)
                for (int i = 0; i < 3 && i < slots.Length; i++)
                    if (slots[i] != null) return false;
            CreateBlockData();
            return true;
        }

        /// <summary>Advances the piece in a slot (3 or more: the spare) by a quarter turn.</summary>
        public static void RotateBlock(int slotIndex)
        {
            var block = GetBlockData(slotIndex);
            if (block == null) return;
            Record(RECORD_STEP.ROTATE, Math.Min(slotIndex, 3));
            block.rotate = block.rotate == ROTATION_TYPE.ROTATION_270 ? ROTATION_TYPE.ROTATION_0 : block.rotate + 1;
            BlockUtil.CalculateBlockTilesPosition(block);
        }

        /// <summary>Turns every tray and spare piece back to ROTATION_0.</summary>
        public static void ResetRotate()
        {
            var save = Current;
            Record(RECORD_STEP.RESET_ROTATE);
            if (save.blockDatas != null)
                foreach (var b in save.blockDatas)
                    if (b != null) ResetOne(b);
            if (save.spareBlock != null) ResetOne(save.spareBlock);

            static void ResetOne(BlockData b)
            {
                b.rotate = ROTATION_TYPE.ROTATION_0;
                BlockUtil.CalculateBlockTilesPosition(b);
            }
        }

        private static BlockData? GetBlockData(int slotIndex)
        {
            var save = Current;
            if (slotIndex >= 3) return save.spareBlock;
            if (save.blockDatas == null || slotIndex < 0 || slotIndex >= save.blockDatas.Length) return null;
            return save.blockDatas[slotIndex];
        }

        /// <summary>A slot's piece (3 = spare), for views.</summary>
        public static BlockData? GetSlotBlock(int slotIndex) => GetBlockData(slotIndex);
    }
}
