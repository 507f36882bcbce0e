using NetArchTest.Rules;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>
/// The backend client sits low: the profile, the screens and the online subsystems use it, it names none of them. What
/// it needs from above (the session, the profile's fields, the match set-up) comes through its own interfaces, wired in
/// Wiring/.
/// </summary>
public sealed class BackendLayerTests
{
    [Fact]
    public void The_backend_client_names_no_screen_profile_or_subsystem_above_it()
    {
        var types = Types.InAssembly(typeof(NetworkEngine).Assembly).That().ResideInNamespace("Vantaro.Game.Backend");
        Assert.NotEmpty(types.GetTypes());
        var result = types.ShouldNot().HaveDependencyOnAny(
                "Vantaro.Game.Menus", "Vantaro.Game.Presentation", "Vantaro.Game.Profile", "Vantaro.Game.Wiring",
                "Vantaro.Game.Online", "Vantaro.Game.Events", "Vantaro.Game.Economy")
            .GetResult();
        Assert.True(result.IsSuccessful, "the backend client depends on: " + string.Join(", ", result.FailingTypeNames ?? []));
        // the check sees a dependency where there is one: the wiring does name the profile
        Assert.False(Types.InAssembly(typeof(NetworkEngine).Assembly).That().ResideInNamespace("Vantaro.Game.Wiring")
            .ShouldNot().HaveDependencyOn("Vantaro.Game.Profile").GetResult().IsSuccessful);
    }
}
