using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The home page's daily challenge strip: one mark per task of the day, ticked when done, and how many are done;
/// pressing it opens the daily challenge window. It follows every change of the day's set.
/// </summary>
public class HomeChallengeStrip : Behaviour
{
    public const string WindowTemplate = "DailyChallengePopup";

    public Image[] Marks = new Image[DailyChallengePopupManager.Rows];
    public Label? Count;
    public Button? OpenButton;

    /// <summary>Tasks of the day done, as the strip shows them.</summary>
    public int DoneShown { get; private set; }

    /// <summary>Builds the strip in a parent: a wide button with the title, the three marks and the count.</summary>
    public static HomeChallengeStrip Build(Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var loc = GameEngine.Require().Localisation;
        HomeChallengeStrip? strip = null;
        var button = Button(parent, "ChallengeStrip", "", () => strip?.Open_OnClick(), anchor, position, size, Panel);
        strip = button.SceneObject.AddComponent<HomeChallengeStrip>();
        strip.OpenButton = button;
        if (SetupUi.TextOf(button) is { } text) text.SceneObject.SetActive(false);
        Label(button, "Title", loc.Get("DailyChallengesTitle"), 44f, Left, new Vector2(40f, 0f), new Vector2(size.X * 0.5f, size.Y - 20f), UiAlignment.MiddleLeft, Gold, Left).AutoSize = true;
        for (int i = 0; i < strip.Marks.Length; i++)
        {
            strip.Marks[i] = UiBuilder.Image(button, "Mark" + i, MenuArt.CircleSprite, Grey).Anchored(Right, new Vector2(-200f - (strip.Marks.Length - 1 - i) * 70f, 0f), new Vector2(54f, 54f), Right);
            strip.Marks[i].RaycastTarget = false;
        }
        strip.Count = Label(button, "Count", "", 40f, Right, new Vector2(-30f, 0f), new Vector2(150f, size.Y - 20f), UiAlignment.MiddleRight, pivot: Right);
        return strip;
    }

    // the strip hides itself while there is no set of the day, so it listens for the whole life of the page, not only
    // while shown: a set that arrives after the home page is up (a first sign-in from the sign-in page) shows it again
    private ChallengesManager? _listening;

    protected override void Awake()
    {
        _listening = ChallengesManager.DoesInstanceExist();
        if (_listening is not null) _listening.Changed += Configure;
    }

    protected override void OnEnable() => Configure();

    protected override void OnDestroy()
    {
        if (_listening is not null) _listening.Changed -= Configure;
        _listening = null;
    }

    /// <summary>One tick per task done today.</summary>
    public void Configure()
    {
        if (!IsAlive) return;
        var tasks = ChallengesManager.DoesInstanceExist()?.GetAllCurrentChallenges();
        SceneObject.SetActive(tasks is not null);
        if (tasks is null) return;
        int done = 0;
        for (int i = 0; i < Marks.Length; i++)
        {
            bool complete = i < tasks.Count && tasks[i].IsComplete();
            if (complete) done++;
            Marks[i].SceneObject.SetActive(i < tasks.Count);
            Marks[i].Color = complete ? Green : Grey.WithAlpha(0.6f);
        }
        DoneShown = done;
        if (Count is not null) Count.Text = done.ToString(CultureInfo.InvariantCulture) + "/" + tasks.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the daily challenge window over the home page.</summary>
    public void Open_OnClick()
    {
        var shell = MenuManager.DoesInstanceExist();
        var template = SceneObject.Engine.Templates.Get(WindowTemplate);
        if (shell is null || template is null) return;
        if (shell.ShowPopup(template, true, true) is DailyChallengePopupManager window) window.HomeStrip = this;
    }
}
