using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.Widgets;

/// <summary>
/// A trophy display: a spinning 3D trophy made from <see cref="Trophy"/> under <see cref="TrophyHolder"/>, the
/// tournament's name, date and win count, its colour on the count and ribbon, and a sweep over the edge while the
/// panel has the focus.
/// </summary>
public class TrophyPanel : Behaviour
{
    public Template? Trophy;
    public SceneObject? TrophyHolder;
    public RectTransform? Edge;
    public Image? count, ribbon;
    public Label? tornamentNameTMP, tornamentWinDateTMP, tornamentWinCountTMP;
    public string tornamentName = "";
    public int tornamentWinCount;
    public string tornamentWinDate = "";
    public Color tornamentColor = Color.White;
    public Texture2D? tornamentSprite;

    private UiMaterial? _uiMaterialEdge;
    private Trophy? _trophy;

    /// <summary>The created trophy's behaviour.</summary>
    public Trophy? CreatedTrophy => _trophy;

    /// <summary>The edge's own material (its "_time" runs while the panel has the focus).</summary>
    public UiMaterial? EdgeMaterial => _uiMaterialEdge;

    protected override void Start()
    {
        if (Edge?.SceneObject.GetComponent<Image>() is { } edge)
        {
            edge.Material ??= new UiMaterial("UIShine", "Edge");
            _uiMaterialEdge = edge.InstantiateMaterial();
        }
        if (Trophy is not null && TrophyHolder is not null)
        {
            var made = Trophy.Instantiate(TrophyHolder.Transform);
            made.Transform.LocalPosition = Vector3.Zero;
            made.Transform.LocalRotation = Quaternion.Identity;
            _trophy = made.GetComponent<Trophy>();
            if (_trophy is not null)
                for (int i = 0; i < 2 && i < _trophy.tornamentLogo.Length; i++)
                    if (_trophy.tornamentLogo[i].Material is { } logo) logo.Texture = tornamentSprite;
        }
        if (count is not null) count.Color = tornamentColor;
        if (ribbon is not null) ribbon.Color = tornamentColor;
        if (tornamentNameTMP is not null) tornamentNameTMP.Text = tornamentName;
        if (tornamentWinDateTMP is not null) tornamentWinDateTMP.Text = tornamentWinDate;
        if (tornamentWinCountTMP is not null) tornamentWinCountTMP.Text = tornamentWinCount.ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>The panel has the focus: the trophy spins once every 8 s and the edge sweeps every 3 s.</summary>
    public void PanFocus()
    {
        if (TrophyHolder is not null)
            Tweens.RotateAxis(TrophyHolder.Transform, Vector3.UnitY, 360f, 8f).SetLoops(-1).SetTarget(TrophyHolder.Transform);
        Tweens.Value(0f, 1f, 3f, v => _uiMaterialEdge?.SetFloat("_time", -v)).SetLoops(-1).SetTarget(this);
    }

    /// <summary>The focus left: the trophy turns back to rest over 0.5 s and the edge sweep stops.</summary>
    public void PanUnfocus()
    {
        if (TrophyHolder is not null)
        {
            var t = TrophyHolder.Transform;
            Tweens.Kill(t);
            Tweens.LocalRotate(t, Quaternion.Identity, 0.5f).SetEase(Ease.InOutQuad).SetTarget(t);
        }
        Tweens.Kill(this);
    }

    /// <summary>Scales the trophy with the scroll: 9 at 0, down to 6.3 from 0.3 on (negative values count as 0).</summary>
    public void ScrollIt(float Vec)
    {
        if (TrophyHolder is null) return;
        float s = (1f - Math.Clamp(Vec, 0f, 0.3f)) * 9f;
        TrophyHolder.Transform.LocalScale = new Vector3(s, s, s);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (TrophyHolder is { IsAlive: true } holder) Tweens.Kill(holder.Transform);
    }
}
