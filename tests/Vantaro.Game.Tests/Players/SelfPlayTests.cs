/*
 * Checks that the computer characters grow stronger in order, first through the scatter factor
 * itself and then through legs played by SelfPlay.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Entities.Player;

namespace Vantaro.Game.Tests.Players;

public class SelfPlayTests
{
    [Fact]
    public void The_characters_scatter_from_the_weakest_to_the_strongest_and_the_weakest_keeps_most_darts_on_the_board()
    {
        var ai = new AIPlayer();
        // Index 0 holds character 1, hence the i + 1 in the failure message for factors[i].
        var factors = Enumerable.Range(1, 11).Select(ai.CharacterCircle).ToList();
        for (int i = 1; i < factors.Count; i++)
            Assert.True(factors[i] < factors[i - 1], $"character {i + 1} scatters no less than character {i}");
        // aimed at the treble 20 (1.02 from the centre), the weakest's scatter must stay mostly on the 1.709 board
        Assert.InRange(factors[0] * 3.25f, 0.5f, 1.1f);
    }

    [Fact]
    public void The_weakest_character_finishes_its_legs_and_the_strongest_finishes_them_faster()
    {
        var pilot = SelfPlay.Play("The Pilot", legs: 3, seed: 11);
        // Takes the same number of legs and the same seed as the Pilot, so the two calls differ in
        // the character alone.
        var machine = SelfPlay.Play("The Machine", legs: 3, seed: 11);
        Assert.Equal((3, 3, 0), (pilot.Legs, pilot.LegsWon, pilot.UnfinishedLegs));
        Assert.True(pilot.OnBoardRate > 0.5, $"only {pilot.OnBoardRate:P0} of the Pilot's darts landed on the board");
        Assert.Equal((3, 0), (machine.LegsWon, machine.UnfinishedLegs));
        // If the Pilot needed 60 darts per won leg, the Machine would have to need fewer than 30.
        Assert.True(machine.DartsPerWonLeg < pilot.DartsPerWonLeg / 2, $"{machine.DartsPerWonLeg} against {pilot.DartsPerWonLeg}");
        Assert.True(machine.ThreeDartAverage > pilot.ThreeDartAverage);
        Assert.Contains("| The Pilot | 3 |", SelfPlay.Table(new[] { pilot, machine }));
    }
}
