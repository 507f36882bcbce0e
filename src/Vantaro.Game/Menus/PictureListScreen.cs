/*
 * Shows picture files in pages and gives the caller one answer, the chosen path or null for
 * cancel. Choose builds a PictureListView on a full-screen card and keeps it in Showing until the
 * answer arrives. The view makes its rows once and Show refills them whenever Page changes; Pick
 * and Cancel both finish in End, which destroys the view and then runs the callback.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The game's own list of the pictures folder, for a desktop without a file chooser: the pictures' names, a page at
/// a time, and Cancel. Only the files of that folder are offered.
/// </summary>
public sealed class PictureListScreen : IPictureList
{
    public PictureListView? Showing { get; private set; }

    public void Choose(string folder, IReadOnlyList<string> pictures, Action<string?> picked)
    {
        Showing = PictureListView.Build(folder, pictures, path =>
        {
            // Cleared before the caller is told, so a callback that calls Choose again keeps its
            // new view in Showing.
            Showing = null;
            picked(path);
        });
    }
}

public sealed class PictureListView : Behaviour
{
    public const int PageSize = 6;

    private IReadOnlyList<string> _pictures = [];
    private Action<string?>? _picked;
    private readonly List<Button> _rows = new();
    private Label? _empty;
    private Label? _pageText;
    private bool _done;

    public int Page { get; private set; }

    public IReadOnlyList<Button> Rows => _rows;

    internal static PictureListView Build(string folder, IReadOnlyList<string> pictures, Action<string?> picked)
    {
        var loc = GameEngine.Require().Localisation;
        var (view, card) = FullScreenCard.Build<PictureListView>("PictureList", new Vector2(940f, 1300f), 0.9f);
        view._pictures = pictures;
        view._picked = picked;
        Label(card, "Title", loc.Get("PicturePick_Title"), 60f, Top, new Vector2(0f, -30f), new Vector2(860f, 90f), colour: Gold, pivot: Top);
        Label(card, "Folder", folder, 32f, Top, new Vector2(0f, -120f), new Vector2(860f, 50f), colour: Grey, pivot: Top);
        for (int i = 0; i < PageSize; i++)
        {
            // A copy for the lambda: the loop variable is shared by all the closures, and every
            // row would otherwise call Pick(6).
            int row = i;
            view._rows.Add(Button(card, "Row" + i, "", () => view.Pick(row), Top, new Vector2(0f, -210f - i * 140f), new Vector2(840f, 120f), Night, 40f));
        }
        view._empty = Label(card, "Empty", loc.Get("PicturePick_None"), 44f, Centre, new Vector2(0f, 100f), new Vector2(820f, 200f));
        view._pageText = Label(card, "PageText", "", 36f, Bottom, new Vector2(0f, 190f), new Vector2(300f, 60f));
        Button(card, "PrevBtn", "<", () => view.Turn(-1), Bottom, new Vector2(-330f, 170f), new Vector2(160f, 100f), Blue);
        Button(card, "NextBtn", ">", () => view.Turn(1), Bottom, new Vector2(330f, 170f), new Vector2(160f, 100f), Blue);
        Button(card, "CancelBtn", loc.Get("Cancel"), view.Cancel, Bottom, new Vector2(0f, 40f), new Vector2(420f, 110f), Red);
        view.Show();
        return view;
    }

    /// <summary>
    /// Rounds up, so 13 pictures give (13 + 5) / 6 = 3 pages. An empty list gives 0, raised to 1,
    /// which keeps the upper bound in Turn at 0 and the page text at 1 / 1.
    /// </summary>
    private int Pages => Math.Max(1, (_pictures.Count + PageSize - 1) / PageSize);

    private void Show()
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            int index = Page * PageSize + i;
            // On a last page that is not full, the rows past the end of the list are hidden.
            bool shown = index < _pictures.Count;
            _rows[i].SceneObject.SetActive(shown);
            if (shown && _rows[i].SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label)
                label.Text = Path.GetFileName(_pictures[index]);
        }
        _empty?.SceneObject.SetActive(_pictures.Count == 0);
        if (_pageText is not null) _pageText.Text = $"{Page + 1} / {Pages}";
    }

    /// <summary>
    /// Turning past either end stays on the first or last page.
    /// </summary>
    public void Turn(int by)
    {
        Page = Math.Clamp(Page + by, 0, Pages - 1);
        Show();
    }

    /// <summary>
    /// The row counts from zero on the visible page: row 2 on the second page is 1 * 6 + 2, index
    /// 8. An index past the end is ignored.
    /// </summary>
    public void Pick(int row)
    {
        int index = Page * PageSize + row;
        if (index < _pictures.Count) End(_pictures[index]);
    }

    public void Cancel() => End(null);

    private void End(string? path)
    {
        // Set before the callback runs, so a second click, or a Cancel from inside the callback,
        // does not answer twice.
        if (_done) return;
        _done = true;
        SceneObject.Destroy(SceneObject);
        _picked?.Invoke(path);
    }
}
