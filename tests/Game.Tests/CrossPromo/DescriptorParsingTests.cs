/*
 * Pins down how parseResponse reads a cross-promotion descriptor from JSON text. Odd values inside
 * a well-formed descriptor fall back quietly to zero or null, while text of the wrong shape gives
 * null and one logged error. Every test hands in its own Log, so error counts and printed lines
 * come from that call alone.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class DescriptorParsingTests
{
    /// <summary>
    /// A whole number counts whether bare or in quotes. Nothing is rounded, so 7.5 gives 0 and not
    /// 7, and 99999999999 gives 0 because it is beyond an int's 2,147,483,647. A missing app list
    /// is no error either: the descriptor comes back with no items.
    /// </summary>
    [Theory]
    [InlineData("""{"Version": 7}""", 7)]
    [InlineData("""{"Version": "7"}""", 7)]
    [InlineData("""{"Version": 7.5}""", 0)]
    [InlineData("""{"Version": "7.5"}""", 0)]
    [InlineData("""{"Version": "seven"}""", 0)]
    [InlineData("""{"Version": 99999999999}""", 0)]
    [InlineData("""{"Version": true}""", 0)]
    [InlineData("""{"Version": null}""", 0)]
    [InlineData("""{}""", 0)]
    public void Version_reads_as_a_whole_number_or_zero(string json, int version)
    {
        var log = new Log();
        var desc = SelfCrossPromotionHandler.parseResponse(json, log);
        Assert.NotNull(desc);
        Assert.Equal(version, desc.Version);
        Assert.Equal(0, desc.AppsCount);
        Assert.Empty(desc.Items);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Apps_come_in_list_order_with_missing_fields_absent_and_other_keys_ignored()
    {
        const string json = """
            {"Version": 3, "Extra": [1, 2],
             "AppsList-iOS": [{"AppTitle": "Not this build's"}],
             "AppsList-Android": [
               {"AppTitle": "Harbour Run", "IconUrl": "http://x/a.png", "Id": "com.quorvia.harbour", "Rating": 5},
               {"AppTitle": "No icon", "Id": 42},
               {}
             ]}
            """;
        var desc = SelfCrossPromotionHandler.parseResponse(json, new Log())!;
        // The empty object still counts as an app, which makes three. The iOS list adds nothing to
        // the count.
        Assert.Equal((3, 3), (desc.Version, desc.AppsCount));
        Assert.Equal(("Harbour Run", "http://x/a.png", "com.quorvia.harbour"), (desc.Items[0].AppTitle, desc.Items[0].IconUrl, desc.Items[0].Id));
        // An Id written as the number 42 is read as the text "42", and the missing icon is null,
        // not an empty string.
        Assert.Equal(("No icon", null, "42"), (desc.Items[1].AppTitle, desc.Items[1].IconUrl, desc.Items[1].Id));
        Assert.Equal((null, null, null), (desc.Items[2].AppTitle, desc.Items[2].IconUrl, desc.Items[2].Id));
    }

    /// <summary>
    /// The cases cover a list that is an object, text or null, a list entry that is no object, a
    /// root that is no object, and text that is cut off, not JSON or empty. A list given as null is
    /// refused, though one left out altogether is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"Version": 2, "AppsList-Android": {"AppTitle": "one"}}""")]
    [InlineData("""{"Version": 2, "AppsList-Android": "list"}""")]
    [InlineData("""{"Version": 2, "AppsList-Android": null}""")]
    [InlineData("""{"Version": 2, "AppsList-Android": ["com.quorvia.harbour"]}""")]
    [InlineData("""[{"Version": 2}]""")]
    [InlineData("\"Version\"")]
    [InlineData("12")]
    [InlineData("""{"Version": 2, "AppsList-Android": [""")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("")]
    public void What_is_no_descriptor_gives_none_and_one_parse_error(string json)
    {
        var log = new Log();
        Assert.Null(SelfCrossPromotionHandler.parseResponse(json, log));
        // Single fails on no errors as well as on two, so each bad text must be reported exactly
        // once.
        Assert.Equal("SelfCrossPromo: Json parse error", Assert.Single(log.ErrorTexts()));
    }

    [Fact]
    public void Print_writes_the_diagnostic_lines()
    {
        var log = new Log();
        var desc = SelfCrossPromotionHandler.parseResponse("""{"Version": 4, "AppsList-Android": [{"AppTitle": "T", "IconUrl": "u", "Id": "i"}]}""", log)!;
        desc.Print(log);
        desc.Items[0].Print(log);
        // Compares the whole log, so a successful parse must write nothing to it and the
        // descriptor's own Print must not print its items.
        Assert.Equal(["Version: 4, AppsCount: 1", "Title: T, icon url: u, id: i"], log.Lines.Select(l => l.Text));
    }
}
