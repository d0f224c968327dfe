/*
 * Checks that the on-screen log holds at most 30 messages, paints an error line red and empties
 * itself within 5.2 quiet seconds.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class DebugConsoleTests
{
    [Fact]
    public void Keeps_the_newest_messages_and_clears_itself_after_a_quiet_spell()
    {
        using var h = new GameTestHost().Start();
        // With 31 messages m1 drops out, m2 becomes index 0 and m31 fills the last line, 29.
        for (int i = 1; i <= 31; i++) DebugConsole.Log("m" + i, i == 31 ? "error" : "normal");
        var c = DebugConsole.instance;
        Assert.Equal(30, c.messages.Count);
        Assert.Equal("m2", c.messages[0]);
        var lastLine = c.guis[29].GetComponent<Text>()!;
        Assert.Equal(("m31", Color.red), (lastLine.text, lastLine.color));
        Assert.Equal("DebugGUI(29)", c.guis[29].name);
        h.Seconds(5.2f);
        Assert.Empty(c.messages);
        Assert.Equal("", lastLine.text);
    }
}
