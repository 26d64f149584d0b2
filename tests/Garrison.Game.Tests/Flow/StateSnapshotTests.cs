/*
 * Collects the JSON state written by the match controller and the balance after one start and one
 * attack, and reads back the properties that outside checks depend on. Renaming one of them breaks
 * those readers as well.
 */
using System.Buffers;
using System.Text.Json;
using Garrison.Engine.Diagnostics;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class StateSnapshotTests
{
    [Fact]
    public void The_match_and_the_balance_write_what_end_to_end_checks_read()
    {
        var world = new MatchWorld();
        var level = world.Load(TestLevels.Level("snapshot", TestLevels.Building("A", -1f, 0f, PlayerType.First, 7),
            TestLevels.Building("B", 1f, 0f, PlayerType.Second, 3)));
        world.StartMatch();
        level.Named("A").SendTo(level.Named("B"));
        world.Step();

        var buffer = new ArrayBufferWriter<byte>();
        // The block has to close before parsing, because disposing the writer flushes its last
        // bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            // Contributors write only their own named property, so the caller opens and closes the
            // surrounding object.
            writer.WriteStartObject();
            foreach (IStateContributor contributor in new IStateContributor[] { world.Gameplay, world.Balance })
                contributor.WriteState(writer);
            writer.WriteEndObject();
        }
        var root = JsonDocument.Parse(buffer.WrittenMemory).RootElement;
        Assert.True(root.GetProperty("match").GetProperty("started").GetBoolean());
        // One start has moved the stored number on from 1 to 2.
        Assert.Equal(2, root.GetProperty("match").GetProperty("absoluteTryNum").GetInt32());
        Assert.Equal(5, root.GetProperty("balance").GetProperty("fighters").GetInt32());
        // Five fighters are out after one frame, yet First's amount is still the 7 it began with.
        Assert.Equal(7, root.GetProperty("balance").GetProperty("First").GetProperty("amount").GetInt32());
    }
}
