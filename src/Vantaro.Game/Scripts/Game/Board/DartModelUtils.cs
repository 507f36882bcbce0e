using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Darts;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// Builds dart models from their four-part description, read as <c>Utils.CreateDartFromJson(...)</c> and so on: it
/// needs the dart manager's meshes and the model library, so it lives with the board and its darts.
/// </summary>
public static class DartModelUtils
{
    extension(Utils)
    {
        /// <summary>
        /// Builds the in-match dart model under <paramref name="dartBody"/>: every child not tagged "IgnoreElement" goes,
        /// then barrel, flight, stem and point are built with a quarter turn about x. An empty description builds the
        /// default dart; an unreadable one too, with a log line.
        /// </summary>
        public static void CreateDartFromJson(Transform dartBody, string? json)
        {
            ArgumentNullException.ThrowIfNull(dartBody);
            DestroyChildren(dartBody);
            var text = string.IsNullOrEmpty(json) ? Utils.SetDartAbility(Constants.DefaultDart) : json;
            var dart = Utils.ReadDartOrDefault(text);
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
            CreateUIDart(dartBody, Utils.ReadDartOrDefault(json));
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
                    ? Utils.ReadDartOrDefault(Utils.SetDartAbility(Constants.DefaultDart)).GetPart(type)
                    : null;
                if (stand is null)
                    throw new InvalidOperationException($"The dart part cannot be built: no model \"{dartBit?.mesh}\".");
                Log.WarningOnce("dart-model:" + dartBit?.mesh, Utils.UnknownDartModelLog + (dartBit?.mesh ?? "(none)"));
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
                if (!child.SceneObject.CompareTag(Utils.IgnoreElementTag))
                    SceneObject.Destroy(child.SceneObject);
            }
        }
    }
}
