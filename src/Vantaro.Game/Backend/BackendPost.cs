using Vantaro.Engine.Web;

namespace Vantaro.Game.Backend;

/// <summary>A prepared backend request: the action's address and its form.</summary>
public sealed record BackendPost(string Url, WebForm Form);
