namespace Vantaro.Server.Api;

/// <summary>A request field that cannot be taken; the action answers with <see cref="Code"/> and stores nothing.</summary>
public sealed class BadInputException(string message, int code = ApiCodes.BadInput) : Exception(message)
{
    public int Code { get; } = code;
}
