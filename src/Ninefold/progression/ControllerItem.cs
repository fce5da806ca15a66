/*
 * Keeps two numbers per item in its save data: the owned count, and a pending count that waits to
 * be credited. AddPrevItem only raises the pending one; CheckPrevItem, which also runs from Init,
 * moves it into the owned count through AddItem. Changes to the owned count fire
 * m_eventChangeItemCount and request an urgent save.
 */
namespace Ninefold;

public static partial class Controller
{
    /// <summary>Item counts with immediate and pending grants.</summary>
    public static class Item
    {
        public static readonly ChangeEvent m_eventChangeItemCount = Statics.Event();

        public static void AddItem(ITEM_TYPE type, int count) => AddItem(Data.Item.GetItemData(type), count);
        public static void AddItem(int itemIndex, int count) => AddItem(Data.Item.GetItemData(itemIndex), count);

        private static void AddItem(ItemData? item, int count)
        {
            // An index or type without a table entry arrives here as null and is ignored, so
            // nothing is logged, changed or saved.
            if (count == 0 || item == null) return;
            if (item.type == ITEM_TYPE.LUCKY_SPIN) AnalyticsManager.Instance.GetLuckySpinItem(AnalyticsManager.CurrentPlace);
            item.saveData.count = Util.Math.AddCount(item.saveData.count, count);
            m_eventChangeItemCount.Invoke();
            Save.RequestSave(isUrgent: true);
        }

        public static void AddPrevItem(ITEM_TYPE type, int count) => AddPrevItem(Data.Item.GetItemData(type), count);
        public static void AddPrevItem(int itemIndex, int count) => AddPrevItem(Data.Item.GetItemData(itemIndex), count);

        private static void AddPrevItem(ItemData? item, int count)
        {
            if (item == null) return;
            // No change event fires here, because GetCount reads only the owned count and that
            // stays the same until CheckPrevItem runs.
            item.saveData.prevAddCount = Util.Math.AddCount(item.saveData.prevAddCount, count);
            Save.RequestSave(isUrgent: true);
        }

        /// <summary>Credits every pending grant, then fires the change event once more.</summary>
        public static void CheckPrevItem()
        {
            foreach (var item in Data.Item.itemDatas)
            {
                if (item.saveData.prevAddCount == 0) continue;
                AddItem(item, item.saveData.prevAddCount);
                item.saveData.prevAddCount = 0;
            }
            // Fires even when nothing was pending, so listeners get at least one notification per
            // call.
            m_eventChangeItemCount.Invoke();
        }

        public static void UseItem(ITEM_TYPE type, int count) => UseItem(Data.Item.GetItemData(type), count);
        public static void UseItem(int itemIndex, int count) => UseItem(Data.Item.GetItemData(itemIndex), count);

        private static void UseItem(ItemData? item, int count)
        {
            // With none owned the call ends silently, before any analytics or save; callers get no
            // result telling them so.
            if (item == null || item.saveData.count <= 0) return;
            if (item.type == ITEM_TYPE.ROTATION) AnalyticsManager.Instance.UseRotation(AnalyticsManager.CurrentPlace);
            else if (item.type == ITEM_TYPE.LUCKY_SPIN) AnalyticsManager.Instance.UseLuckySpinItem(AnalyticsManager.CurrentPlace);
            item.saveData.count = Util.Math.AddCount(item.saveData.count, -count);
            m_eventChangeItemCount.Invoke();
            Save.RequestSave(isUrgent: true);
        }

        /// <summary>The owned count of an item, 0 when the table has no such item.</summary>
        public static int GetCount(ITEM_TYPE type) => Data.Item.GetItemData(type)?.saveData.count ?? 0;

        public static void Init() => CheckPrevItem();
    }
}
