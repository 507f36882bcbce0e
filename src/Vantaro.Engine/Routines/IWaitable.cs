namespace Vantaro.Engine.Routines;

/// <summary>Something a routine can wait on (a scene load, a web request, a custom condition).</summary>
public interface IWaitable
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}
