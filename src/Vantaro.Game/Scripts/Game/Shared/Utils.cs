using System.Globalization;
using System.Numerics;
using System.Reflection;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Randomness;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>Small operations shared by every part of the game: clock, formatting, seeded values, data files, scene helpers.</summary>
public static partial class Utils
{
    public const string DartShopPref = "DartShopV3";
    public const string ChatShopPref = "ChatShop2";
    public const string DartShopFile = "DartsInventoryV3.json";
    public const string ChatShopFile = "ChatPackInventory.json";
    public const string RivalsFile = "RivalChallenges.json";
    public const string DailyChallengesFile = "DCInventory.json";

    internal static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private sealed class DeviceLists
    {
        public List<string> Notched = new();
    }

    private static readonly DeviceLists NoEngineLists = new();

    private static DeviceLists Lists
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null) return NoEngineLists;
            var lists = engine.GetService<DeviceLists>();
            if (lists is null) engine.SetService(lists = new DeviceLists());
            return lists;
        }
    }

    /// <summary>
    /// Device models whose screens need the fixed notch margins; replaced by the start-up configuration. Kept per
    /// running game, so one game's start-up record never changes another's.
    /// </summary>
    public static List<string> NotchedDevices
    {
        get => Lists.Notched;
        set => Lists.Notched = value ?? new List<string>();
    }

    /// <summary>Countries whose players are asked for consent, lower case.</summary>
    public static readonly List<string> GdprCountries = new()
    {
        "at", "be", "bg", "hr", "cy", "cz", "dk", "ee", "fi", "fr", "de", "gr", "hu", "ie", "it", "lv", "lt", "lu", "mt",
        "nl", "pl", "pt", "ro", "sk", "si", "es", "se", "gb",
    };

    // ------------------------------------------------------------------ time

    public static DateTime UTCUnixTimeStampToDateTime(double unixTimeStamp) =>
        DateTime.SpecifyKind(Epoch.AddSeconds(unixTimeStamp), DateTimeKind.Utc);

    public static DateTime ConvertUTCToLocalTime(double unixTimeStamp) => UTCUnixTimeStampToDateTime(unixTimeStamp).ToLocalTime();

    /// <summary>The UTC time of day as hh:mm:ss, as the match log writes it.</summary>
    internal static string UtcTimeOfDay() => DateTime.UtcNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ numbers and geometry

    public static string IntToFormattedString(int value, bool smallFormatting) => LongToFormattedString(value, smallFormatting);

    /// <summary>The number with group separators; with <paramref name="smallFormatting"/> large values shortened to K, M and B.</summary>
    public static string LongToFormattedString(long value, bool smallFormatting)
    {
        var culture = CultureInfo.CurrentCulture;
        if (smallFormatting)
        {
            if (value >= 1_000_000_000) return (value / 1_000_000_000.0).ToString("0.##", culture) + "B";
            if (value >= 1_000_000) return (value / 1_000_000.0).ToString("0.##", culture) + "M";
            if (value >= 100_000) return (value / 1_000.0).ToString("0.##", culture) + "K";
        }
        return string.Format(culture, "{0:#,##0}", value);
    }

    public static float VectorLength(Vector2 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    public static bool NearlyEqual(float a, float b, float epsilon)
    {
        float diff = MathF.Abs(a - b);
        if (diff < 0.001f) return true;
        if (MathF.Abs(a) < 0.001f || MathF.Abs(b) < 0.001f) return false;
        return diff / (MathF.Abs(a) + MathF.Abs(b)) < epsilon;
    }

    public static float NewRangeCalc(float oldMin, float oldMax, float newMin, float newMax, float oldValue) =>
        (newMax - newMin) * (oldValue - oldMin) / (oldMax - oldMin) + newMin;

    public static Color ConvertColor(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    // ------------------------------------------------------------------ seeded values

    public static float GetSeededRandomRange(float min, float max, int seed)
    {
        float d = new SeededRandom(seed).Value;
        return min + (max - min) * d;
    }

    public static int GetSeededRandomRange(int min, int max, int seed)
    {
        if (max <= min) return min;
        return new SeededRandom(seed).Range(min, max);
    }

    /// <summary>A point on the circle of that radius, at an angle drawn over the whole turn (2π radians).</summary>
    public static Vector2 RandomPointInCircle(int seed, float radius)
    {
        float angle = 2f * MathF.PI * new SeededRandom(seed).Value;
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    // ------------------------------------------------------------------ data files and catalogues

    /// <summary>A reader over the whole text of a data file built into the game.</summary>
    public static TextReader OpenTextFile(string path)
    {
        var assembly = typeof(Utils).Assembly;
        var name = "Vantaro.Content." + path.Replace('\\', '/').Replace('/', '.');
        var stream = assembly.GetManifestResourceStream(name)
                     ?? throw new FileNotFoundException("The game has no data file " + path, path);
        return new StreamReader(stream);
    }

    /// <summary>The whole text of a built-in data file; a missing or unreadable file is logged and gives an empty text.</summary>
    private static string ReadDataFile(string path)
    {
        try
        {
            using var reader = OpenTextFile(path);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or IOException or System.Text.DecoderFallbackException)
        {
            Log.Error($"The game's data file {path} could not be read: {e.Message}");
            return string.Empty;
        }
    }

    private static Engine.Storage.PreferenceStore Prefs => GameEngine.Require().Preferences;

    public static string GetShop() => GetCatalogue(DartShopPref, DartShopFile);

    public static void SetShop(string? shop) => SetCatalogue(DartShopPref, DartShopFile, shop);

    public static string GetChatShop() => GetCatalogue(ChatShopPref, ChatShopFile);

    public static void SetChatShop(string? shop) => SetCatalogue(ChatShopPref, ChatShopFile, shop);

    public static string GetRivals() => ReadDataFile(RivalsFile);

    public static string GetDailyChallenges() => ReadDataFile(DailyChallengesFile);

    private static string GetCatalogue(string key, string file)
    {
        var prefs = Prefs;
        if (prefs.HasKey(key)) return prefs.GetString(key);
        var text = ReadDataFile(file);
        if (text.Length > 0) prefs.SetString(key, text);
        return text;
    }

    private static void SetCatalogue(string key, string file, string? shop)
    {
        var prefs = Prefs;
        if (!prefs.HasKey(key))
        {
            var text = ReadDataFile(file);
            if (text.Length > 0) prefs.SetString(key, text);
            return;
        }
        if (string.IsNullOrEmpty(shop)) return;
        prefs.SetString(key, shop);
    }

    // ------------------------------------------------------------------ start-up of the long-lived managers

    /// <summary>Applies the sound settings to the engine's audio controller (the engine keeps the one controller).</summary>
    public static void StartAudio()
    {
        var engine = GameEngine.Require();
        var prefs = engine.Preferences;
        var audio = engine.Audio;
        audio.SetCategoryVolume("music", prefs.GetInt("MusicPref", 1) == 1 ? 1f : 0f);
        float sfx = prefs.GetInt("SFXPref", 1) == 1 ? 1f : 0f;
        audio.SetCategoryVolume("sfx", sfx);
        audio.SetCategoryVolume("darts", sfx);
        audio.SetCategoryVolume("ui", sfx);
        audio.SetCategoryVolume("commentary", prefs.GetInt("CommentaryPref", 1) == 1 ? 1f : 0f);
    }

    public static void OpenAtlas() => CreateFromTemplate("AtlasReferences/Atlas", "ShopAtlas");

    /// <summary>A fresh copy of a template of the engine's library, named; none (with an error line) when the library lacks it.</summary>
    internal static SceneObject? CreateFromTemplate(string templateName, string objectName)
    {
        var template = GameEngine.Require().Templates.Get(templateName);
        if (template is null)
        {
            Log.Error("The game has no template " + templateName);
            return null;
        }
        var obj = TemplateOrigin.Instantiate(template);
        obj.Name = objectName;
        return obj;
    }

    // ------------------------------------------------------------------ scene

    /// <summary>Sets the layer of the object and, depth first, of its descendants.</summary>
    public static void SetLayerRecursively(SceneObject obj, int newLayer)
    {
        try
        {
            obj.Layer = newLayer;
            foreach (var child in obj.Transform.Children.ToArray())
                SetLayerRecursively(child.SceneObject, newLayer);
        }
        catch (Exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to set dart recursively to layer {0}", newLayer));
        }
    }

    /// <summary>The sprite of that exact name in the built-in sprite sheet at the path; none when either is missing.</summary>
    public static Engine.UI.Sprite? FindSprite(string path, string name)
    {
        var sheet = Engine.UI.UiSystem.For(GameEngine.Require()).FindAtlas(path);
        return sheet is not null && sheet.TryGet(name, out var sprite) ? sprite : null;
    }

    /// <summary>The device's model name as the notch list names devices (the platform and system on the desktop).</summary>
    public static string DeviceModel
    {
        get
        {
            var device = GameEngine.Require().Device;
            return device.PlatformName + " " + device.OperatingSystem;
        }
    }

    /// <summary>True when the safe area is shorter than the screen, or the device's model is listed as notched.</summary>
    public static bool IsNotchedDevice()
    {
        var device = GameEngine.Require().Device;
        if (MathF.Abs(device.SafeArea.Height - device.ScreenHeight) > 0.001f) return true;
        return NotchedDevices.Contains(DeviceModel);
    }

    /// <summary>Anchors a screen-space rectangle so that it keeps clear of notches.</summary>
    public static void SetCanvasBounds(Engine.UI.RectTransform rectTransform, bool withMove)
    {
        if (NotchedDevices.Contains(DeviceModel))
        {
            rectTransform.AnchorMin = new Vector2(0f, withMove ? 0.04187192f : 0f);
            rectTransform.AnchorMax = new Vector2(1f, 0.9458128f);
            return;
        }
        var device = GameEngine.Require().Device;
        var safe = device.SafeArea;
        float w = device.ScreenWidth, h = device.ScreenHeight;
        rectTransform.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        rectTransform.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
    }

    // ------------------------------------------------------------------ venues, links and consent

    /// <summary>Preference holding the address of the game's page in the app store.</summary>
    public const string StoreUrlPref = "StoreUrlPref";

    /// <summary>Opens the game's store page outside the game (nothing when no address is configured).</summary>
    public static void OpenStoreLink()
    {
        var engine = GameEngine.Require();
        var url = engine.Preferences.GetString(StoreUrlPref, "");
        if (url.Length > 0) engine.Application.OpenUrl(url);
    }

    public static string EnvironmentNameFromEnum(EnvironmentType environment) => environment switch
    {
        EnvironmentType.StandardPub => "The Local",
        EnvironmentType.IrishPub => "Speedy's",
        EnvironmentType.GracelandBar => "Graceland",
        EnvironmentType.Rome => "Rome",
        EnvironmentType.Beijing => "Beijing",
        EnvironmentType.ProTour => "Pro Qualifiers",
        EnvironmentType.ProSuperPlay => "Super Play",
        EnvironmentType.ProChallengerCup => "Challenger Cup",
        EnvironmentType.ProFernhall => "Brackwater",
        EnvironmentType.ProCastmere => "Castmere",
        EnvironmentType.ProDunhallow => "Dunhallow",
        EnvironmentType.ChallengeTour => GameEngine.Require().Localisation.Get("ChallengeTour"),
        EnvironmentType.Bedroom => "The Bedroom",
        EnvironmentType.Shop => GameEngine.Require().Localisation.Get("DartStore"),
        _ => "",
    };

    public static bool IsGDPRComplientCountry(string countryCode) => GdprCountries.Contains(countryCode);

    // ------------------------------------------------------------------ small operations

    /// <summary>Adds the pair only when the value is neither absent nor empty.</summary>
    public static void NullCheckBeforeAdd(string key, string? value, Dictionary<string, string> parameters)
    {
        if (string.IsNullOrEmpty(value)) return;
        parameters.Add(key, value);
    }
}
