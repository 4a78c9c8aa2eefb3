/*
 * Checks the order in which DataFolder.Resolve picks its folder, with a dictionary standing in for
 * the environment so the machine's own variables play no part.
 */
namespace AirtimeRider.Engine.Tests;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/x/explicit", "/x/env", "/x/xdg", "/x/explicit")]
    [InlineData(null, "/x/env", "/x/xdg", "/x/env")]
    [InlineData(null, null, "/x/xdg", "/x/xdg/AirtimeRider")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/AirtimeRider")] // a relative XDG path is ignored
    [InlineData(null, null, null, "/home/p/.local/share/AirtimeRider")]
    public void The_data_folder_is_chosen_in_order_of_precedence(string? explicitDir, string? env, string? xdg, string expected)
    {
        // The explicit path and the program's own variable are used as given. Only the XDG and
        // HOME choices get an AirtimeRider subfolder.
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/p",
        };
        Assert.Equal(expected, DataFolder.Resolve(explicitDir, k => vars.GetValueOrDefault(k)));
    }
}
