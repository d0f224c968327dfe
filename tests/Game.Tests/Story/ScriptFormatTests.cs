/*
 * Feeds CSV text straight to the dialogue reader and the chat reader and compares what comes out,
 * together with the number of errors logged. Dialogue results are flattened by Show into one
 * string, so a single table row can state all nine cells; "-" stands for a row that was left out.
 * The reader tests start a bare host first, because the errors are counted in its log. Bubble
 * height is a plain calculation and needs no host.
 */
using System.Globalization;
using Game.Story;

namespace Game.Tests.Story;

/// <summary>The two script formats as the story kit reads them: dialogue lines and chat messages.</summary>
public class ScriptFormatTests
{
    const string Header = "direction,role,delay,filePath,text,animation,endAnimation,interaction,soundEffects\n";

    /// <summary>
    /// Cells are joined with "|" and sound effects written as delay@path with ";" between them, so
    /// empty cells stay visible: "Left||0|v|t|a|||" has no role, end animation, object or effects.
    /// The invariant culture keeps 0.5 from turning into "0,5" on some machines.
    /// </summary>
    static string Show(SoundTimeLinePlayer.TimeLineData d) =>
        string.Join("|", d.direction, d.role, d.delay.ToString(CultureInfo.InvariantCulture), d.filePath, d.text, d.animation,
            d.endAnimation, d.interaction, string.Join(";", d.soundEffects.Select(e => e.delay.ToString(CultureInfo.InvariantCulture) + "@" + e.path)));

    /// <summary>
    /// Dropping a row and logging an error are separate matters. Only the wrong number of cells
    /// loses the row; a bad delay becomes 0, and a bad sound effect entry is left out while the
    /// rest of the line is kept, each with one error.
    /// </summary>
    public static TheoryData<string, string, int> DialogueRows => new()
    {
        // a row, what is read from it ("-" when it is left out), errors logged
        { "Left,story/head_girl,0.5,voice/s1,\"Hello, friend!\",talk,idle,,\"0.5,sound/pop;1.2,sound/ding\"",
          "Left|story/head_girl|0.5|voice/s1|Hello, friend!|talk|idle||0.5@sound/pop;1.2@sound/ding", 0 },
        { "Right,,0,voice/s2,Tap the box!,wave,,Box,", "Right||0|voice/s2|Tap the box!|wave||Box|", 0 },
        { "Right,,0,voice/s2,Tap the box!,wave,,Box", "-", 1 },                          // the last comma left out: 8 cells
        { ",,,,,,,,", "||0||||||", 0 },
        { "None,,,v,\"She said \"\"hi\"\"\",a,,,", "None||0|v|She said \"hi\"|a|||", 0 },
        { " Left ,, 1.5 ,v,t,a,,,", " Left ||1.5|v|t|a|||", 0 },                        // cells are not trimmed; numbers may be
        { "Left,,abc,v,t,a,,,", "Left||0|v|t|a|||", 1 },
        { "Left,,0,v,\"two\nlines\",a,,,", "Left||0|v|two\nlines|a|||", 0 },
        { "Left,,0,v,t,a,,,\"1.5,sound/pop;\"", "Left||0|v|t|a|||1.5@sound/pop", 1 },     // an empty entry after the last ";"
        { "Left,,0,v,t,a,,,\"x,sound/pop\"", "Left||0|v|t|a|||", 1 },
        { "Left,,0,v,t,a,,,\r", "Left||0|v|t|a|||", 1 },                                 // a CR line end stays in the last cell
    };

    [Theory]
    [MemberData(nameof(DialogueRows))]
    public void A_dialogue_row_is_read_cell_by_cell(string row, string expected, int errors)
    {
        using var h = new GameTestHost().Start();
        var lines = SoundTimeLinePlayer.Instance.ReadVoiceData(Header + row + "\n");
        // Single also checks that a line break inside quotes does not split one row into two
        // lines.
        Assert.Equal(expected, lines.Length == 0 ? "-" : Show(lines.Single()));
        Assert.Equal(errors, h.Log.Errors.Count());
    }

    [Theory]
    [InlineData("", 0, 1)]
    [InlineData(Header, 0, 0)]
    [InlineData(Header + "Left,,0,v,a,b,,,\n\nRight,,0,v,c,d,,,\n", 2, 0)]            // an empty line between rows is dropped
    [InlineData(Header + "Left,,0,v,a,b,,,\nRight,,0,v,c,d,,,", 2, 0)]                 // no line end after the last row
    public void A_script_gives_one_line_per_row_after_its_header(string script, int count, int errors)
    {
        using var h = new GameTestHost().Start();
        Assert.Equal(count, SoundTimeLinePlayer.Instance.ReadVoiceData(script).Length);
        // An empty script counts as an error because even the header is missing, while a header
        // alone is a valid script of no lines.
        Assert.Equal(errors, h.Log.Errors.Count());
        Assert.Equal("[SoundTimeLinePlayer]", SoundTimeLinePlayer.Instance.gameObject.name);
    }

    /// <summary>
    /// Three cells are needed and a fourth is ignored. A role that is not a number, or a missing
    /// text, drops the row with one error.
    /// </summary>
    [Theory]
    [InlineData("1,vo/chat1,\"Hi, are you coming?\"", "1|vo/chat1|Hi, are you coming?")]
    [InlineData("2,vo/chat2,Yes! I'll bring cake.", "2|vo/chat2|Yes! I'll bring cake.")]
    [InlineData("7,vo,t,more", "7|vo|t")]
    [InlineData("x,vo,t", "-")]
    [InlineData("1,vo", "-")]
    public void A_chat_row_is_a_role_a_voice_and_a_text(string row, string expected)
    {
        using var h = new GameTestHost().Start();
        var messages = MessageView.Read("roleIndex,voFileName,voText\n" + row + "\n");
        Assert.Equal(expected, messages.Length == 0 ? "-" : string.Join("|", messages[0].roleIndex, messages[0].voFileName, messages[0].voText));
        Assert.Equal(expected == "-" ? 1 : 0, h.Log.Errors.Count());
    }

    /// <summary>
    /// The height is 92 plus 10 for each full 22 characters, rounded down: 43 / 22 gives 1, so 102,
    /// and 44 / 22 gives 2, so 112. The cases sit on both sides of each step.
    /// </summary>
    [Theory]
    [InlineData(21, 92)]
    [InlineData(22, 102)]
    [InlineData(43, 102)]
    [InlineData(44, 112)]
    [InlineData(0, 92)]
    public void A_chat_bubble_grows_ten_for_every_22_characters(int length, float height) =>
        Assert.Equal(height, MessageView.BubbleHeight(new string('a', length)));
}
