using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Darts;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.Shared;

public static partial class Utils
{
    /// <summary>The log line written when a dart description cannot be read and the default dart stands in.</summary>
    public const string UnreadableDartLog = "Unreadable dart description, the default dart is used: ";

    /// <summary>
    /// Reads a dart description; an empty one gives the default dart, and one that cannot be read gives the default
    /// dart with a log line (descriptions arrive from other players and the backend, so a bad one must not stop a match).
    /// </summary>
    public static DartConstruction ReadDartOrDefault(string? dartJson)
    {
        if (string.IsNullOrEmpty(dartJson))
            return DartConstruction.FromJson(Constants.DefaultDart);
        try
        {
            return DartConstruction.FromJson(dartJson);
        }
        catch (FormatException e)
        {
            Log.Warning(UnreadableDartLog + e.Message);
            return DartConstruction.FromJson(Constants.DefaultDart);
        }
    }

    /// <summary>
    /// Fills every part ability of 0 from the dart catalogue in force and returns the description written again.
    /// </summary>
    public static string SetDartAbility(string? dartJson) => SetDartAbility(dartJson, DartsInventory.GetShop());

    /// <summary>
    /// Fills every part ability of 0 from the given catalogue text and returns the description written again; keys
    /// without a field disappear and absent members come back as null. For each kind the last catalogue series that
    /// lists the part's id gives the ability; an id that no series lists keeps 0. A catalogue that cannot be read
    /// leaves the abilities as they are (logged).
    /// </summary>
    public static string SetDartAbility(string? dartJson, string catalogue)
    {
        var dart = ReadDartOrDefault(dartJson);
        DartsInventoryIndex? index = null;
        try
        {
            index = DartsInventory.GetIndex(catalogue);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or ArgumentException)
        {
            Log.Error("The dart catalogue could not be read: " + e.Message);
        }

        if (index is not null)
        {
            foreach (var kind in new[] { DartBitEnum.Flight, DartBitEnum.Barrel, DartBitEnum.Stem, DartBitEnum.Point })
            {
                var part = dart.GetPart(kind);
                if (part is null || part.ability != 0)
                    continue;
                if (index.FindAbility(kind, part.unique_id) is { } ability)
                    part.ability = ability;
            }
        }
        return dart.ToJson();
    }

    /// <summary>The lock test of a catalogue part, against the player's progress registered with the engine.</summary>
    public static bool IsDartUnlocked(DartLockType lockType, float lockTarget) =>
        IsDartUnlocked(lockType, lockTarget, GameEngine.Current?.GetService<IDartUnlockProgress>());

    /// <summary>The lock test of a catalogue part against the given progress (none: a new player).</summary>
    public static bool IsDartUnlocked(DartLockType lockType, float lockTarget, IDartUnlockProgress? progress)
    {
        switch (lockType)
        {
            case DartLockType.Challenge:
            {
                var text = lockTarget.ToString(CultureInfo.InvariantCulture);
                var parts = text.Split('.');
                if (parts.Length != 2 ||
                    !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var opponent) ||
                    !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var challenge))
                {
                    Log.Error("Invalid challenge lock target: " + text);
                    return false;
                }
                return progress?.IsRivalChallengeComplete(opponent, challenge) == true;
            }
            case DartLockType.Opponent:
                return progress is not null && float.IsFinite(lockTarget) &&
                       progress.HasPlayerBeatenOpponent((OpponentNamesEnum)(int)lockTarget);
            case DartLockType.Level:
                return !(lockTarget > (progress?.Level ?? 1));
            default:
                return true;
        }
    }

    /// <summary>Children of a dart body with this tag survive a rebuild.</summary>
    public const string IgnoreElementTag = "IgnoreElement";

    /// <summary>The log line written when a part names a model the registry lacks.</summary>
    public const string UnknownDartModelLog = "Unknown dart model, the default part is shown: ";

    /// <summary>
    /// Builds the in-match dart model under <paramref name="dartBody"/>: every child not tagged "IgnoreElement" goes,
    /// then barrel, flight, stem and point are built with a quarter turn about x. An empty description builds the
    /// default dart; an unreadable one too, with a log line.
    /// </summary>
    public static void CreateDartFromJson(Transform dartBody, string? json)
    {
        ArgumentNullException.ThrowIfNull(dartBody);
        DestroyChildren(dartBody);
        var text = string.IsNullOrEmpty(json) ? SetDartAbility(Constants.DefaultDart) : json;
        var dart = ReadDartOrDefault(text);
        var rotation = Rotation.Euler(270f, 0f, 0f);
        SetDart(dartBody, dart.barrel, rotation, DartBitEnum.Barrel, false);
        SetDart(dartBody, dart.flight, rotation, DartBitEnum.Flight, false);
        SetDart(dartBody, dart.stem, rotation, DartBitEnum.Stem, false);
        SetDart(dartBody, dart.point, rotation, DartBitEnum.Point, false);
    }

    /// <summary>Rebuilds a menu preview dart from a description (an unreadable one shows the default dart, logged).</summary>
    public static void CreateUIDartFromJson(Transform dartBody, string json)
    {
        ArgumentNullException.ThrowIfNull(dartBody);
        DestroyChildren(dartBody);
        CreateUIDart(dartBody, ReadDartOrDefault(json));
    }

    /// <summary>Rebuilds a menu preview dart: the four parts with no rotation.</summary>
    public static void CreateUIDart(Transform dartBody, DartConstruction myDart)
    {
        ArgumentNullException.ThrowIfNull(dartBody);
        ArgumentNullException.ThrowIfNull(myDart);
        DestroyChildren(dartBody);
        SetDart(dartBody, myDart.barrel, Quaternion.Identity, DartBitEnum.Barrel, false);
        SetDart(dartBody, myDart.flight, Quaternion.Identity, DartBitEnum.Flight, false);
        SetDart(dartBody, myDart.stem, Quaternion.Identity, DartBitEnum.Stem, false);
        SetDart(dartBody, myDart.point, Quaternion.Identity, DartBitEnum.Point, false);
    }

    /// <summary>
    /// Builds one part under <paramref name="dartBody"/> and gives its material the part's texture, normal map,
    /// colours and material values. A part whose model the registry lacks (or a missing part) is replaced by the
    /// default dart's part of the same kind, logged; for the kinds None and Preset there is no stand-in and the
    /// part cannot be built (<see cref="InvalidOperationException"/>).
    /// </summary>
    public static void SetDart(Transform dartBody, DartStructure? dartBit, Quaternion localRot, DartBitEnum type = DartBitEnum.None, bool withDelete = true)
    {
        ArgumentNullException.ThrowIfNull(dartBody);
        if (withDelete)
            DestroyChildren(dartBody);

        var prefab = DartManager.GetPrefab(dartBit?.mesh);
        if (prefab is null)
        {
            var stand = type is DartBitEnum.Flight or DartBitEnum.Stem or DartBitEnum.Barrel or DartBitEnum.Point
                ? ReadDartOrDefault(SetDartAbility(Constants.DefaultDart)).GetPart(type)
                : null;
            if (stand is null)
                throw new InvalidOperationException($"The dart part cannot be built: no model \"{dartBit?.mesh}\".");
            Log.WarningOnce("dart-model:" + dartBit?.mesh, UnknownDartModelLog + (dartBit?.mesh ?? "(none)"));
            dartBit = stand;
            prefab = DartManager.GetPrefab(dartBit.mesh)
                ?? throw new InvalidOperationException($"The default dart's model \"{dartBit.mesh}\" is not registered.");
        }

        var part = prefab.Instantiate();
        var scale = part.Transform.LocalScale;
        part.Transform.SetParent(dartBody, false);
        part.Transform.LocalPosition = Vector3.Zero;
        part.Transform.LocalRotation = localRot;
        part.Transform.LocalScale = scale;

        var material = part.GetComponentInChildren<MeshRenderer>()?.Material;
        if (material is not null)
            ApplyLook(material, dartBit!);
    }

    private static void ApplyLook(Material material, DartStructure bit)
    {
        if (!string.IsNullOrEmpty(bit.texture))
        {
            if (DartManager.GetTexture(bit.texture) is { } texture)
            {
                material.SetTexture("_Texture", texture);
                material.Texture = texture;
            }
            else
            {
                Log.WarningOnce("dart-texture:" + bit.texture, "Unknown dart texture, the model's own stays: " + bit.texture);
            }
        }
        if (!string.IsNullOrEmpty(bit.normal))
        {
            if (DartManager.GetNormal(bit.normal) is { } normal)
                material.SetTexture("_Normal", normal);
            else
                Log.WarningOnce("dart-normal:" + bit.normal, "Unknown dart normal map, the model's own stays: " + bit.normal);
        }

        var colours = new List<Color>();
        if (bit.colours is not null)
        {
            for (var i = 0; i < bit.colours.Count; i++)
            {
                if (Color.TryParseHtml("#" + bit.colours[i], out var colour))
                {
                    material.SetColor(string.Format(CultureInfo.InvariantCulture, "_Color{0}", i + 1), colour);
                    colours.Add(colour);
                }
                else
                {
                    Log.Warning("Unreadable dart colour: " + bit.colours[i]);
                }
            }
        }

        material.SetFloat("_CubeStrength", bit.Cubestrength ?? 0f);
        material.SetFloat("_TriColor", bit.colours is not null ? 1f : 0f);
        material.SetFloat("_Shine", bit.shine ?? 0f);
        // The renderer multiplies the lit colour by "_Brightness": a part without a brightness of its own (0, as the
        // flights and stems have) keeps the neutral 1 instead of being drawn black.
        material.SetFloat("_Brightness", bit.brightness is > 0f and var b ? b : 1f);

        // The host draws one texture: bake the colours into the part's colour mask.
        if (colours.Count > 0 && material.Texture is { } mask)
            material.Texture = DartModelLibrary.Tinted(mask, colours);
    }

    private static void DestroyChildren(Transform dartBody)
    {
        foreach (var child in dartBody.Children.ToArray())
        {
            if (!child.SceneObject.CompareTag(IgnoreElementTag))
                SceneObject.Destroy(child.SceneObject);
        }
    }
}
