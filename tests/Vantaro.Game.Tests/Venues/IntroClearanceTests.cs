/*
 * Plays the intro of several venues many times and measures how near the camera comes to the
 * audience. The people's boxes are gathered once, after the venue is initialised, and the camera
 * is measured against them before each tick of every run. The nearest distance is carried across
 * the runs and judged at the end, together with the number of different shots seen, which shows
 * that no shot was missed.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Venues;

public class IntroClearanceTests
{
    /// <summary>How close the camera may come to any onlooker (half a metre).</summary>
    private const float Clearance = 5f;

    /// <summary>The pans each venue draws from, beside the three shots of the base intro.</summary>
    public static TheoryData<EnvironmentType, int> StreetsAndBars() => new()
    {
        { EnvironmentType.Rome, 1 },
        { EnvironmentType.Beijing, 2 },
        { EnvironmentType.GracelandBar, 2 },
        { EnvironmentType.IrishPub, 2 },
    };

    [Theory]
    [MemberData(nameof(StreetsAndBars))]
    public void Every_intro_keeps_the_camera_clear_of_every_onlooker(EnvironmentType venue, int pans)
    {
        using var host = new GameTestHost(seed: 11);
        host.Modes.SelectedOpponentType = OpponentType.AI;
        var manager = EnvironmentManager.Instance!;
        manager.SelectedEnvironment = venue;
        var op = manager.LoadSelectedEnvironment();
        host.RunUntil(() => op!.IsDone, "the venue loaded");
        _ = new SceneObject("DynamicObjectsHolder");
        manager.InitialiseSelectedEnvironment();
        var env = manager.Environments[venue];

        var people = Onlookers();
        Assert.NotEmpty(people);
        var camera = Camera.Main!.Transform;
        var shots = new HashSet<string>();
        // Starts at the largest float so that the first distance measured replaces it.
        float nearest = float.MaxValue;
        string where = "";
        // every shot with each starter and camera setting: the opponent's start skips the closing move on some
        for (int run = 0; run < 40; run++)
        {
            // The starter changes every run and the camera setting every second run, so four runs
            // cover all four pairs and forty cover each pair ten times.
            host.Controller.StartingPlayer = run % 2;
            host.Engine.Preferences.SetInt("CameraPref", run % 4 < 2 ? 1 : 0);
            manager.ResetTurnCamera();
            manager.ShowIntroCinematic();
            var pivot = env.CamPivot!.Transform;
            // The opening pose names the shot. It is read before the first tick, and rounded, so
            // that movement or tiny float differences don't count as new shots.
            string shot = $"{camera.LocalPosition.X:0.0} {camera.LocalPosition.Y:0.0} {camera.LocalPosition.Z:0.0} {pivot.LocalEulerAngles.Y:0}";
            shots.Add(shot);
            for (int frame = 0; frame < 60 * 8 && env.IsAnimating; frame++)
            {
                // Measured before the tick, so the opening pose is checked too.
                var p = camera.Position;
                foreach (var (block, box, name) in people)
                {
                    // The camera is brought into the block's frame, where the person's box lines
                    // up with the axes. The result is in world units as long as the block isn't
                    // scaled.
                    float d = Distance(block.InverseTransformPoint(p), box);
                    if (d < nearest)
                    {
                        nearest = d;
                        where = $"{name} at {p} in shot {shot}";
                    }
                }
                host.Tick();
            }
            Assert.False(env.IsAnimating);
        }
        // the runs saw every shot the venue has
        Assert.Equal(3 + pans, shots.Count);
        Assert.True(nearest >= Clearance, $"the camera came within {nearest:0.00} of {where}");
        Assert.Empty(host.Errors);
    }

    /// <summary>Every person standing in the venue: their block and their box in its frame.</summary>
    private static List<(Transform Block, Bounds Box, string Name)> Onlookers()
    {
        var list = new List<(Transform, Bounds, string)>();
        var hold = SceneObject.Find(AudienceControl.ObjectName)!;
        foreach (var member in hold.Transform.Children)
        {
            var player = member.SceneObject.GetComponent<CrowdClipPlayer>()!;
            var boxes = player.Poses!.Figures!.Value;
            // One block holds several people, so each figure's box is paired with the transform
            // they share.
            for (int i = 0; i < boxes.Count; i++) list.Add((member, boxes[i], $"{member.Name} person {i}"));
        }
        return list;
    }

    /// <summary>
    /// Takes the overshoot on each axis, or zero within the box's range, so a point inside gives 0.
    /// For a box from -1 to 1 on each axis and a point at (4, 5, 0) the overshoots are 3, 4 and 0,
    /// and the distance is 5.
    /// </summary>
    private static float Distance(Vector3 p, Bounds box)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(box.Min - p, p - box.Max));
        return d.Length();
    }
}
