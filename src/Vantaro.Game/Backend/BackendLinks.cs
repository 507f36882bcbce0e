using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>Addresses on the backend, read as <c>Utils.GetSharingURL(path)</c>: they need the backend's address.</summary>
public static class BackendLinks
{
    extension(Utils)
    {
        public static string GetSharingURL(string path) => NetworkEngine.ServerUrl + "/sharing/" + path + ".php";
    }
}
