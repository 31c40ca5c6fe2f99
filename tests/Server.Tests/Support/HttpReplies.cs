/*
 * Sends one HTTP request and returns the status with the whole body, read before the response is
 * disposed. An error status comes back as a plain number for the test to compare and does not
 * throw.
 */
namespace Server.Tests.Support;

internal static class HttpReplies
{
    public static async Task<(int Status, string Body)> GetAsync(HttpClient http, string relativeUrl)
    {
        using HttpResponseMessage response = await http.GetAsync(relativeUrl);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public static async Task<(int Status, string Body)> PostJsonAsync(HttpClient http, string relativeUrl, string json)
    {
        using var content = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
        using HttpResponseMessage response = await http.PostAsync(relativeUrl, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
