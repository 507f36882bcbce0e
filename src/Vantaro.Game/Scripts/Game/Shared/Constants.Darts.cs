namespace Vantaro.Game.Scripts.Game.Shared;

public static partial class Constants
{
    /// <summary>
    /// The default dart, used wherever a description is empty, unreadable or names a model the registry lacks.
    /// </summary>
    public const string DefaultDart =
        "{\"b\":{\"u\":\"0aac\",\"m\":\"bat\",\"t\":\"bat\",\"n\":\"batn\",\"c\":[\"FFFFFF\",\"FF0000\",\"303030\"],\"a\":45,\"cs\":0.25,\"s\":0.0,\"b\":1.0,\"p\":0.0}," +
        "\"f\":{\"u\":\"e889\",\"m\":\"fs\",\"t\":\"ort\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":40,\"cs\":0.0,\"s\":1.3,\"b\":0.0,\"p\":0.0}," +
        "\"s\":{\"u\":\"0264\",\"m\":\"smt\",\"t\":\"sb\",\"n\":null,\"c\":[\"2D4794\"],\"a\":50,\"cs\":0.0,\"s\":1.25,\"b\":0.0,\"p\":0.0}," +
        "\"p\":{\"u\":\"1a23\",\"m\":\"pba\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"FFFFFF\"],\"a\":48,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":0.0}}";
}
