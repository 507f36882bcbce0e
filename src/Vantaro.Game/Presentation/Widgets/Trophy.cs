using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Widgets;

/// <summary>The 3D trophy of a trophy panel: its colour and textures go onto its model's material when it starts.</summary>
public class Trophy : Behaviour
{
    /// <summary>The logo plates on the model.</summary>
    public MeshRenderer[] tornamentLogo = Array.Empty<MeshRenderer>();

    public Color trophyColor = Color.White;

    public Texture2D? trophyTexture, trophyNormal;

    protected override void Start()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        var material = renderer?.Material;
        if (material is null) return;
        material.SetColor("_Color", trophyColor);
        material.SetTexture("_Texture", trophyTexture);
        material.SetTexture("_Normal", trophyNormal);
    }
}
