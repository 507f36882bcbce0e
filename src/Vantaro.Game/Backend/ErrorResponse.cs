using System.Text.Json.Serialization;
using Vantaro.Engine.Core;

namespace Vantaro.Game.Backend;

/// <summary>The error part of a reply: its code (0 = success); the message is the localised text of the code's term.</summary>
public class ErrorResponse
{
    public int code { get; set; }

    [JsonIgnore]
    public string message => GameEngine.Current?.Localisation.Get("ErrorCodes/error_" + code.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? "";
}
