namespace Vantaro.Engine.Scene;

/// <summary>Render layers by name. A layer mask has bit N set for layer N.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Dart = 8;
    public const int Metal = 9;
    public const int Board = 10;
    public const int Background = 11;
    public const int Crowd = 12;

    /// <summary>The shop's part previews, drawn only by their own camera.</summary>
    public const int ShopItem = 13;

    public const int Everything = ~0;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Dart] = "Dart";
        n[Metal] = "Metal";
        n[Board] = "Board";
        n[Background] = "Background";
        n[Crowd] = "Crowd";
        n[ShopItem] = "ShopItemLayer";
        return n;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>A mask with the bits of every named layer; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
