using System.Globalization;
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// Keeps a fixed pool of item copies inside a scroll view's content and, as the content moves, carries the item
/// that left the view on one side over to the other with a new index. Item k of the pool shows index
/// <see cref="m_currentItemNo"/> + k; each item is named after its index modulo the pool size.
/// </summary>
public sealed class InfiniteScroll : Behaviour
{
    /// <summary>The item template (its size along the layout direction is the step); hidden at start.</summary>
    public RectTransform? m_ItemBase;
    /// <summary>Builds one copy of the template; the pool is made of these.</summary>
    public Prefab? m_ItemPrefab;
    public int m_instantateItemCount = 9;
    public Direction direction = Direction.Vertical;
    public OnItemPositionChange onUpdateItem = new();

    public readonly List<RectTransform> m_itemList = new();
    public float m_diffPreFramePosition;
    public int m_currentItemNo;

    RectTransform? m_rectTransform;
    float m_itemScale = -1f;

    RectTransform rectTransform_ => m_rectTransform ??= (RectTransform)transform;

    /// <summary>The content's offset along the layout direction; it falls as the player scrolls toward higher indices.</summary>
    float AnchoredPosition => direction == Direction.Vertical ? -rectTransform_.anchoredPosition.Y : rectTransform_.anchoredPosition.X;

    /// <summary>The item step, read from the template on first use; -1 while there is none.</summary>
    public float ItemScale
    {
        get
        {
            if (m_ItemBase != null && m_itemScale == -1f)
                m_itemScale = direction == Direction.Vertical ? m_ItemBase.sizeDelta.Y : m_ItemBase.sizeDelta.X;
            return m_itemScale;
        }
    }

    /// <summary>The pool item named after <paramref name="index"/> modulo the pool size, or null.</summary>
    public RectTransform? GetItem(int index)
    {
        int n = m_instantateItemCount;
        if (n <= 0) return null;
        int r = index % n;
        foreach (var item in m_itemList)
            if (NameIs(item.gameObject.name, r)) return item;
        return null;
    }

    // names are written once, when the pool is built; compare without making a string per call
    static bool NameIs(string name, int value)
    {
        return int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n == value;
    }

    protected override void Start()
    {
        var setups = GetComponents<IInfiniteScrollSetup>();
        var scrollRect = GetComponentInParent<ScrollRect>();
        if (scrollRect != null)
        {
            scrollRect.horizontal = direction == Direction.Horizontal;
            scrollRect.vertical = direction == Direction.Vertical;
            scrollRect.content = rectTransform_;
        }
        if (m_ItemBase != null) m_ItemBase.gameObject.SetActive(false);
        if (m_ItemPrefab == null)
        {
            Debug.LogError($"{gameObject.name}: the recycling list has no item template to copy");
            return;
        }

        float step = ItemScale;
        for (int i = 0; i < m_instantateItemCount; i++)
        {
            var item = (RectTransform)Instantiate(m_ItemPrefab).transform;
            item.SetParent(transform, false);
            item.gameObject.name = i.ToString(CultureInfo.InvariantCulture);
            item.anchoredPosition = Place(step * i);
            m_itemList.Add(item);
            item.gameObject.SetActive(true);
            foreach (var setup in setups) setup.OnUpdateItem(i, item);
        }
        foreach (var setup in setups) setup.OnPostSetupItems();
    }

    Vector2 Place(float p) => direction == Direction.Horizontal ? new Vector2(p, 0f) : new Vector2(0f, -p);

    protected override void Update()
    {
        if (m_itemList.Count == 0) return;
        double step = ItemScale;
        // without a step the thresholds never settle
        if (step <= 0) return;
        int n = m_itemList.Count;

        // forward by more than five and a half steps: the first item goes to the end
        while ((double)AnchoredPosition - m_diffPreFramePosition < step * -5.5)
        {
            m_diffPreFramePosition -= (float)step;
            var item = m_itemList[0];
            m_itemList.RemoveAt(0);
            m_itemList.Add(item);
            double p = step * n + step * m_currentItemNo;
            item.anchoredPosition = Place((float)p);
            onUpdateItem.Invoke(n + m_currentItemNo, item);
            m_currentItemNo++;
        }

        // fewer than two and a half steps past the shift point: the last item comes to the front
        while ((double)AnchoredPosition - m_diffPreFramePosition > step * -2.5)
        {
            m_diffPreFramePosition += (float)step;
            var item = m_itemList[n - 1];
            m_itemList.RemoveAt(n - 1);
            m_itemList.Insert(0, item);
            m_currentItemNo--;
            double p = step * m_currentItemNo;
            item.anchoredPosition = Place((float)p);
            onUpdateItem.Invoke(m_currentItemNo, item);
        }
    }
}
