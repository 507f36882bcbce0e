using System.Collections;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Engine.Web;

namespace Vantaro.Game.Backend;

/// <summary>
/// The picture widget of avatars, table rows, event and promotion pictures. One text selects what it shows: a web
/// address (downloaded through the engine's picture cache, kept 48 hours), "LocalUserProfile" (the picture the
/// player chose while offline, kept in the plain preferences), or a sprite of the set "Profiles"; anything that fails
/// shows "default". Only allowed addresses are fetched (see <see cref="PictureAddress"/>), pictures are capped in
/// size and decoded off the main thread, a picture that does not decode is dropped from the cache, and only the
/// latest address's picture is ever shown: a download that finishes after a newer address was set is dropped.
/// </summary>
public sealed class ImageLoader : Behaviour
{
    public const string LocalUserProfile = "LocalUserProfile";
    public const string SpriteSetName = "Profiles";
    public const string DefaultSprite = "default";

    /// <summary>How long a downloaded picture is used from the cache: 172,800 s.</summary>
    public static readonly TimeSpan CacheLife = TimeSpan.FromSeconds(172800);

    /// <summary>Largest side a shown picture keeps; larger ones are sampled down.</summary>
    public const int MaxSide = 512;

    /// <summary>Downloads use the disk cache.</summary>
    public bool CachingEnabled = true;

    /// <summary>Given to the downloaded-picture element when it is made.</summary>
    public UiMaterial? imageMaterial;

    /// <summary>On any failure show the sprite "default".</summary>
    public bool UseDefault = true;

    private ImageLoaderDelegate? _imageReady;
    private Image? _image;
    private Image? _remoteImage;
    private bool _destroyed;
    private string _imageUrl = "";
    private int _load;
    private Texture2D? _ownTexture;
    private static int _textureNumber;

    /// <summary>The texture shown now (a sprite's, or a downloaded or decoded picture); read by other screens.</summary>
    public Texture2D? ProfileTexture { get; private set; }

    /// <summary>The downloaded-picture element, once made.</summary>
    public Image? RemoteImage => _remoteImage;

    /// <summary>The widget's own image (sprites).</summary>
    public Image? SpriteImage => _image;

    /// <summary>How many downloads this widget started (for tests and diagnostics).</summary>
    public int DownloadsStarted { get; private set; }

    protected override void Awake() => ConfigureImage();

    protected override void OnDestroy()
    {
        _destroyed = true;
        DropOwnTexture();
    }

    /// <summary>The current address; writing it loads the picture.</summary>
    public string ImageUrl
    {
        get => _imageUrl;
        set => Load(value ?? "");
    }

    /// <summary>Sets the ready callback (none for none) and loads the address.</summary>
    public void LoadImage(string? imageUrl, ImageLoaderDelegate? callback)
    {
        _imageReady = callback;
        ImageUrl = imageUrl ?? "";
    }

    /// <summary>
    /// Lets the widget's image be set by other code again: the downloaded picture is hidden, the address forgotten and
    /// a download still running is dropped.
    /// </summary>
    public void Clear()
    {
        _load++;
        _imageUrl = "";
        HideRemote();
        if (_image is not null) _image.Enabled = true;
    }

    /// <summary>Fetches the widget's image and makes it invisible.</summary>
    public void ConfigureImage()
    {
        _image ??= SceneObject.GetComponent<Image>();
        if (_image is not null) _image.Color = new Color(1f, 1f, 1f, 0f);
    }

    private void Load(string v)
    {
        if (_destroyed) return;
        if (v.Length > 0 && string.Equals(v, _imageUrl, StringComparison.Ordinal))
        {
            Ready();
            return;
        }
        int load = ++_load;
        ConfigureImage();
        _imageUrl = v;
        var plain = SceneObject.Engine.PlainPreferences;
        if (v.Length == 0 && !plain.HasKey(LocalUserProfile))
        {
            HideRemote();
            if (HandleSprite(DefaultSprite)) Ready();
            return;
        }
        if (PictureAddress.IsWebAddress(v))
        {
            if (!PictureAddress.IsAllowed(v, out var reason))
            {
                Log.WarningOnce("picture-refused:" + v, "A picture address was not fetched: " + reason);
                ImageError(reason);
                return;
            }
            DownloadsStarted++;
            var images = SceneObject.Engine.Web.Images;
            void Done(WebRequest r) => OnDownloaded(load, v, r);
            if (CachingEnabled) images.Load(v, Done, CacheLife);
            else images.Fetch(v, Done);
            return;
        }
        if (v == LocalUserProfile)
        {
            HideRemote();
            byte[] bytes;
            try { bytes = Convert.FromBase64String(plain.GetString(LocalUserProfile, "")); }
            catch (FormatException)
            {
                ImageError("the stored picture is not Base64 text");
                return;
            }
            StartRoutine(Decode(load, null, bytes));
            return;
        }
        HideRemote();
        if (HandleSprite(v)) Ready();
    }

    private void OnDownloaded(int load, string url, WebRequest request)
    {
        if (_destroyed || !IsAlive || load != _load) return; // gone, or a newer address took over
        if (request.IsError || request.Bytes.Length == 0)
        {
            ImageError(request.Error ?? "the picture is empty");
            return;
        }
        StartRoutine(Decode(load, url, request.Bytes));
    }

    private IEnumerator Decode(int load, string? url, byte[] bytes)
    {
        var work = Task.Run(() =>
        {
            try { return (Picture: PngDecoder.Decode(bytes, MaxSide), Error: (string?)null); }
            catch (FormatException e) { return (Picture: (DecodedPicture?)null, Error: e.Message); }
        });
        yield return new WaitUntil(() => work.IsCompleted);
        if (_destroyed || load != _load) yield break;
        var (picture, error) = work.Result;
        if (picture is null)
        {
            if (url is not null) SceneObject.Engine.Web.Images.Forget(url);
            Log.Warning("A picture could not be shown: " + error);
            ImageError(error ?? "not a picture");
            yield break;
        }
        var texture = new Texture2D("Pictures/" + (url is null ? LocalUserProfile : ImageCache.KeyOf(url)[..16]) + "/" + Interlocked.Increment(ref _textureNumber),
            picture.Width, picture.Height);
        texture.SetPixels(picture.Pixels);
        SceneObject.Engine.RenderSettings.AddTexture(texture);
        DropOwnTexture();
        _ownTexture = texture;
        SetImage(texture);
    }

    /// <summary>Shows a texture in the downloaded-picture element and calls the ready callback.</summary>
    public void SetImage(Texture2D texture)
    {
        if (_destroyed) return;
        CreateImage();
        ProfileTexture = texture;
        _remoteImage!.Sprite = new Sprite(texture.Key, texture.Key, new Vector2(texture.Width, texture.Height));
        _remoteImage.Color = Color.White;
        Ready();
    }

    /// <summary>Makes the downloaded-picture element (or shows it again) and hides the widget's own sprite.</summary>
    public void CreateImage()
    {
        if (_remoteImage is not null && _remoteImage.IsAlive)
        {
            _remoteImage.SceneObject.SetActive(true);
        }
        else
        {
            var rect = UiBuilder.Rect(this, "RawImage");
            rect.SceneObject.Layer = SceneObject.Layer;
            rect.Transform.SetAsFirstSibling();
            _remoteImage = rect.SceneObject.AddComponent<Image>();
            _remoteImage.RaycastTarget = false;
            if (imageMaterial is not null) _remoteImage.Material = imageMaterial;
        }
        if (_image is not null) _image.Enabled = false;
    }

    /// <summary>Shows a sprite of the set "Profiles"; false after the error path took over (a missing sprite).</summary>
    private bool HandleSprite(string name)
    {
        if (_destroyed) return false;
        var sprite = FindSprite(name);
        if (sprite is null)
        {
            ImageError("no sprite " + name);
            return false;
        }
        ShowSprite(sprite);
        return true;
    }

    private void ShowSprite(Sprite sprite)
    {
        if (!SceneObject.ActiveInHierarchy || _image is null) return;
        _image.Sprite = sprite;
        ProfileTexture = sprite.TextureKey is { } key ? SceneObject.Engine.RenderSettings.FindTexture(key) : null;
        _image.Color = Color.White;
        _image.Enabled = true;
    }

    private Sprite? FindSprite(string name)
    {
        var engine = SceneObject.Engine;
        if (UiSystem.For(engine).FindAtlas(SpriteSetName)?.Get(name) is { } fromAtlas) return fromAtlas;
        return engine.GetService<IProfileSpriteSet>()?.Find(name);
    }

    private void ImageError(string error)
    {
        HideRemote();
        if (UseDefault && FindSprite(DefaultSprite) is { } fallback) ShowSprite(fallback);
        Ready();
    }

    private void HideRemote()
    {
        if (_remoteImage is not null && _remoteImage.IsAlive) _remoteImage.SceneObject.SetActive(false);
    }

    private void Ready()
    {
        if (_destroyed) return;
        _imageReady?.Invoke();
    }

    private void DropOwnTexture()
    {
        if (_ownTexture is null) return;
        if (IsAlive || SceneObject is not null) SceneObject.Engine.RenderSettings.RemoveTexture(_ownTexture.Key);
        _ownTexture = null;
    }
}
