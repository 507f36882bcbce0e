using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The air of a venue: while its object lives, the world has this fog and ambient light and the main camera clears to
/// this colour, and the menus' hall is put away so that its lamps, fans and light sprites never mix with the venue's.
/// What was set before comes back when the object goes (the venue scene is unloaded).
/// </summary>
public class VenueAtmosphere : Behaviour
{
    public bool Fog = true;
    public Color FogColour = Color.Grey;

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity = 0.01f;

    public Color AmbientLight = new(0.2f, 0.2f, 0.2f);
    public Color ClearColour = Color.Black;

    private bool _applied;
    private bool _previousFog;
    private Color _previousFogColour, _previousAmbient, _previousClear;
    private float _previousDensity;
    private Camera? _camera;
    private SceneObject? _menuHall;

    protected override void Awake() => Apply();

    /// <summary>Puts the fields into the world's settings (again, after a field was changed).</summary>
    public void Apply()
    {
        var settings = SceneObject.Engine.RenderSettings;
        if (!_applied)
        {
            _previousFog = settings.Fog;
            _previousFogColour = settings.FogColor;
            _previousDensity = settings.FogDensity;
            _previousAmbient = settings.AmbientLight;
            _camera = settings.MainCamera();
            if (_camera is not null) _previousClear = _camera.ClearColor;
            _menuHall = SceneObject.Find(MenuBackdropBuilder.RootName);
            _menuHall?.SetActive(false);
            _applied = true;
        }
        settings.Fog = Fog;
        settings.FogColor = FogColour;
        settings.FogDensity = FogDensity;
        settings.AmbientLight = AmbientLight;
        if (_camera is not null && _camera.IsAlive) _camera.ClearColor = ClearColour;
    }

    protected override void OnDestroy()
    {
        if (!_applied) return;
        var settings = SceneObject.Engine.RenderSettings;
        settings.Fog = _previousFog;
        settings.FogColor = _previousFogColour;
        settings.FogDensity = _previousDensity;
        settings.AmbientLight = _previousAmbient;
        if (_camera is not null && _camera.IsAlive) _camera.ClearColor = _previousClear;
        if (_menuHall is { IsAlive: true }) _menuHall.SetActive(true);
        _menuHall = null;
        _applied = false;
    }
}
