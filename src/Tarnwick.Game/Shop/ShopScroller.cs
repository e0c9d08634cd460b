using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Shop;

/// <summary>
/// Shop cards seen a page at a time through a window of <see cref="rows"/> by
/// <see cref="visible_columns"/>, in reading order. The page turns by the mouse wheel over the
/// window, the Left and Right keys, a sideways drag, or the arrow buttons beside it. Cards of other
/// pages are switched off, so nothing spills past the window's edges.
/// </summary>
public sealed class ShopScroller : Behaviour
{
    public RectTransform? viewport;
    public readonly List<GameObject> items = new();
    public int rows = 2;
    public int visible_columns = 5;
    public float column_width = 290f, row_height = 350f;
    public Button? previous_button, next_button;

    /// <summary>The page in the window, from 0.</summary>
    public int page;

    /// <summary>Shows "page / pages" when set.</summary>
    public Text? page_text;

    private bool _dragging;
    private float _dragFrom;

    public int PageSize => Math.Max(1, rows * visible_columns);
    public int Pages => Math.Max(1, (items.Count + PageSize - 1) / PageSize);

    private KeyboardNavigation? _navigation;

    protected override void Start()
    {
        // Where a keyboard focus walks the controls, the arrows are its own while it shows.
        _navigation = Scene.FindObjectOfType<KeyboardNavigation>();
        Layout();
    }

    public void ScrollBy(int pages)
    {
        var target = Math.Clamp(page + pages, 0, Pages - 1);
        if (target == page) return;
        page = target;
        Layout();
    }

    public void PreviousPage() => ScrollBy(-1);
    public void NextPage() => ScrollBy(1);

    /// <summary>Turns to the page of item <paramref name="index"/>.</summary>
    public void Reveal(int index)
    {
        if (index < 0 || index >= items.Count) return;
        ScrollBy(index / PageSize - page);
    }

    public void Layout()
    {
        page = Math.Clamp(page, 0, Pages - 1);
        var shown = Math.Min(visible_columns, items.Count);
        var left = -(shown - 1) * column_width * 0.5f;
        var usedRows = Math.Min(rows, (items.Count + visible_columns - 1) / Math.Max(1, visible_columns));
        var top = (usedRows - 1) * row_height * 0.5f;
        for (var i = 0; i < items.Count; i++)
        {
            var inside = i / PageSize == page;
            var go = items[i];
            if (go.ActiveSelf != inside) go.SetActive(inside);
            if (!inside) continue;
            var k = i % PageSize;
            var rect = go.GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = new Vector2(left + (k % visible_columns) * column_width, top - (k / visible_columns) * row_height);
        }
        if (previous_button is not null) previous_button.Interactable = page > 0;
        if (next_button is not null) next_button.Interactable = page < Pages - 1;
        page_text?.SetText(PageCaptions[Math.Min(page, PageCaptions.Length - 1), Math.Min(Pages, PageCaptions.Length) - 1]);
    }

    // Captions made once: turning a page writes no new string.
    private static readonly string[,] PageCaptions = MakeCaptions(8);

    private static string[,] MakeCaptions(int n)
    {
        var c = new string[n, n];
        for (var p = 0; p < n; p++)
            for (var total = 0; total < n; total++)
                c[p, total] = $"{p + 1} / {total + 1}";
        return c;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (_navigation?.Focused is null)
        {
            if (input.GetKeyDown(Key.Left)) ScrollBy(-1);
            if (input.GetKeyDown(Key.Right)) ScrollBy(1);
        }
        if (viewport is null) return;

        var pointer = input.PointerPosition;
        var over = viewport.ContainsScreenPoint(pointer);
        // One notch, one column; the wheel turned away from the user goes back.
        if (over && input.ScrollDelta != 0f) ScrollBy(input.ScrollDelta > 0f ? -1 : 1);

        if (input.PointerPressed && over)
        {
            _dragging = true;
            _dragFrom = pointer.X;
        }
        if (!input.PointerHeld) _dragging = false;
        if (!_dragging) return;
        var step = column_width * ScreenScale() * 0.8f;
        var moved = pointer.X - _dragFrom;
        if (MathF.Abs(moved) < step) return;
        // Pulling the cards left brings the later ones in.
        ScrollBy(moved < 0f ? 1 : -1);
        _dragFrom = pointer.X;
    }

    /// <summary>Window pixels per canvas unit of the viewport.</summary>
    private float ScreenScale()
    {
        var r = viewport!.ScreenRect;
        var size = viewport.Size;
        return size.X > 0f ? r.Width / size.X : 1f;
    }
}
