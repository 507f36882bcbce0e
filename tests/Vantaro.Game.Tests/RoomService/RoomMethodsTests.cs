/*
 * Feeds RoomMethods.TryCheck a table of game messages, good and bad, and checks the verdict for
 * each. A refused message must come with a problem text; an accepted one must come out converted
 * to the exact types listed in RoomMethods.Signatures. Every row holds a method name, its raw
 * arguments and whether it should pass.
 */
using System.Numerics;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Tests.RoomService;

/// <summary>The checks both ends of the room link make on the game's messages before one reaches a match.</summary>
public sealed class RoomMethodsTests
{
    /// <summary>
    /// The smallest preset the check accepts: an object whose four parts are all null.
    /// </summary>
    const string Dart = "{\"b\":null,\"f\":null,\"s\":null,\"p\":null}";

    /// <summary>
    /// Most bad rows differ from a good one in a single respect, so a failure points at one rule:
    /// argument count, type, range, finite numbers or text content. Whole numbers may arrive as
    /// doubles, so 42.0 passes as a count while 2.5 does not. Names are matched by case, and a name
    /// outside the table is refused even with no arguments. In the resend rows the preset is itself
    /// a string inside JSON, which is why its quotes are escaped.
    /// </summary>
    public static TheoryData<string, object?[], bool> Messages => new()
    {
        { "OnThrow", [Vector3.One, Vector3.Zero, 1.5f, Vector3.UnitY, true, 3], true },
        { "OnThrow", [Vector3.One, Vector3.Zero, 1.5, Vector3.UnitY, true, 3L], true }, // a double speed and a long count, as a wire may give them
        { "OnThrow", [Vector3.One, Vector3.Zero, 1.5f, Vector3.UnitY, true, 0], false }, // a throw counts from 1
        { "OnThrow", [Vector3.One, Vector3.Zero, float.NaN, Vector3.UnitY, true, 3], false },
        { "OnThrow", [new Vector3(float.PositiveInfinity, 0, 0), Vector3.Zero, 1f, Vector3.UnitY, true, 3], false },
        { "OnThrow", [Vector3.One, Vector3.Zero, 1.5f, Vector3.UnitY, 1, 3], false }, // a number for the bounce flag
        { "OnThrow", [Vector3.One, Vector3.Zero, 1.5f], false },
        { "OnNeedDarts", [0], true },
        { "OnNeedDarts", [42.0], true },
        { "OnNeedDarts", [-1], false },
        { "OnNeedDarts", [2.5], false },
        { "OnNeedDarts", [RoomMethods.MaxDartsInMatch + 1], false },
        { "OnResendDarts", ["[{\"sx\":1.0,\"d\":4,\"dj\":\"" + Dart.Replace("\"", "\\\"") + "\"}]", 2], true },
        { "OnResendDarts", ["[]", 0], true },
        { "OnResendDarts", ["{\"sx\":1}", 2], false },
        { "OnResendDarts", ["[{\"sx\":\"far\"}]", 2], false },
        { "OnResendDarts", ["[{\"d\":-2}]", 2], false },
        { "OnResendDarts", ["[{\"dj\":\"not a dart\"}]", 2], false },
        { "OnResendDarts", ["[]", -1], false },
        { "OnChangeDartPreset", [Dart], true },
        { "OnChangeDartPreset", ["not a dart"], false },
        { "OnChangeDartPreset", [""], false },
        { "OnSendChatMessage", ["Chat_Well_Done"], true },
        { "OnSendChatMessage", ["<b>hi</b>"], false },
        { "OnSendChatMessage", [new string('a', 65)], false },
        { "OnSendStay", [], true },
        { "OnSendStay", [1], false },
        { "OnPlayerQuit", [], true },
        { "onplayerquit", [], false },
        { "OnGiveCoins", [], false },
    };

    [Theory, MemberData(nameof(Messages))]
    public void A_message_passes_only_with_its_arguments_in_type_and_range(string method, object?[] args, bool passes)
    {
        // The verdict is compared before anything else, so the lines below can rely on values
        // being filled only for messages that passed.
        Assert.Equal(passes, RoomMethods.TryCheck(method, args, out var values, out var problem));
        if (!passes)
        {
            Assert.NotEmpty(problem);
            return;
        }
        // what passes comes out in the exact types the receivers read
        var kinds = RoomMethods.Signatures[method];
        // Walks the declared kinds, not the arguments; a message without arguments passes through
        // with nothing to compare.
        for (int i = 0; i < kinds.Length; i++)
        {
            // IsType wants the exact type, so a double speed such as 1.5 must have become a float
            // and a count of 3L an int. Any kind not listed is expected to be a vector.
            Type expected = kinds[i] switch
            {
                RoomArgKind.Int => typeof(int),
                RoomArgKind.Float => typeof(float),
                RoomArgKind.Bool => typeof(bool),
                RoomArgKind.Text => typeof(string),
                _ => typeof(Vector3),
            };
            Assert.IsType(expected, values[i]);
        }
    }
}
