namespace Vantaro.Game.Backend;

/// <summary>The reply handler of a backend call.</summary>
public delegate void NetworkDelegate(Response response);
