/*
 * Checks that the database client refuses a malformed path segment, or a root that is not a web
 * address, with an ArgumentException thrown by the call itself, so a bad region name is stopped
 * before it can end up in a path.
 */
using Backend.Database;
using Client.Tests.Online.Support;

namespace Client.Tests.Online;

public sealed class RealtimeDatabaseTests
{
    [Theory]
    [InlineData("..")]
    [InlineData("Europe/../Secrets")]
    [InlineData("Eu rope")]
    [InlineData("Europe?limitToFirst=1")]
    [InlineData("")]
    public void A_segment_that_is_not_plain_letters_never_becomes_part_of_a_path(string region)
    {
        using var host = new OnlineHost();
        var database = new RealtimeDatabase("http://127.0.0.1:1/db/", host.Engine.Log);

        Assert.Throws<ArgumentException>(() => database.GetReference("PublicRooms").Child(region));
        // An empty segment between slashes is no segment at all, as in the realtime database.
        if (region.Length > 0) Assert.Throws<ArgumentException>(() => database.GetReference("PublicRooms/" + region + "/x"));
    }

    [Fact]
    public void A_root_that_is_not_a_web_address_is_refused()
    {
        using var host = new OnlineHost();

        Assert.Throws<ArgumentException>(() => new RealtimeDatabase("file:///etc/", host.Engine.Log));
    }
}
