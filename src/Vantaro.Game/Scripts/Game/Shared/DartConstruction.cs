
namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// An assembled dart: barrel, flight, stem and point. Its text form is the compact dart JSON that the profile,
/// the shop, the opponents and the throw record pass around (see <see cref="DartJson"/>).
/// </summary>
public sealed class DartConstruction
{
    /// <summary>"b": the barrel.</summary>
    public DartStructure? barrel { get; set; }

    /// <summary>"f": the flight.</summary>
    public DartStructure? flight { get; set; }

    /// <summary>"s": the stem.</summary>
    public DartStructure? stem { get; set; }

    /// <summary>"p": the point.</summary>
    public DartStructure? point { get; set; }

    /// <summary>Reads a compact dart text. Throws <see cref="FormatException"/> when the text is not one.</summary>
    public static DartConstruction FromJson(string json) => DartJson.Read(json);

    /// <summary>Writes the compact dart text, every member in its fixed order.</summary>
    public string ToJson() => DartJson.Write(this);

    /// <summary>The part of one kind; none for <see cref="DartBitEnum.None"/> and <see cref="DartBitEnum.Preset"/>.</summary>
    public DartStructure? GetPart(DartBitEnum type) => type switch
    {
        DartBitEnum.Barrel => barrel,
        DartBitEnum.Flight => flight,
        DartBitEnum.Stem => stem,
        DartBitEnum.Point => point,
        _ => null,
    };

    /// <summary>Puts a part of one kind in place; other kinds are ignored.</summary>
    public void SetPart(DartBitEnum type, DartStructure? part)
    {
        switch (type)
        {
            case DartBitEnum.Barrel: barrel = part; break;
            case DartBitEnum.Flight: flight = part; break;
            case DartBitEnum.Stem: stem = part; break;
            case DartBitEnum.Point: point = part; break;
        }
    }

    public override string ToString() => ToJson();
}
