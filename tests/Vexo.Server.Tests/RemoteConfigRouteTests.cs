/*
 * These tests cover the /config route and the checks made on its file at start. With a good file,
 * a running server answers the values as compact JSON; with no file named, the route gives 404. A
 * bad file already fails in StudioServer.Build, so those cases need no running server.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Threading.Tasks;
using Vexo.Server;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Server.Tests;

public sealed class RemoteConfigRouteTests
{
    [Fact]
    public async Task ConfigRoute_AnswersTheFilesValuesAsJson()
    {
        using TempFolder folder = new();
        // The comment and the trailing comma are not strict JSON, but the reader accepts them and
        // the answer leaves them out.
        File.WriteAllText(folder.File("remote.json"), "{\n  // the interval in seconds\n  \"interval\": \"45\",\n  \"text\": \"a \\\"b\\\"\",\n}");
        using RunningStudioServer server = new(null, "--remote-config", folder.File("remote.json"));
        using HttpClient client = new();
        HttpResponseMessage response = await client.GetAsync(server.Url("/config"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("{\"interval\":\"45\",\"text\":\"a \\u0022b\\u0022\"}", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ConfigRoute_WithoutFile_IsNotFound()
    {
        using RunningStudioServer server = new();
        using HttpClient client = new();
        HttpResponseMessage response = await client.GetAsync(server.Url("/config"));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [InlineData("[\"45\"]", "must be a JSON object")]
    [InlineData("{\"interval\": 45}", "key 'interval': the value must be a text")]
    [InlineData("{\"a\": \"1\", \"a\": \"2\"}", "key 'a' is given twice")]
    [InlineData("{ not json", "not JSON")]
    [InlineData(null, "cannot be read")]
    public void BadFile_StopsTheStartNamingFileAndKey(string? content, string message)
    {
        using TempFolder folder = new();
        string file = folder.File("remote.json");
        // Null content leaves the file uncreated, which gives the "cannot be read" case.
        if (content is not null) File.WriteAllText(file, content);
        InvalidDataException error = Assert.Throws<InvalidDataException>(() => StudioServer.Build(["--urls", "http://127.0.0.1:0", "--remote-config", file]));
        // The message must name the file as well as the fault, so that whoever starts the server
        // knows what to edit.
        Assert.Contains(file, error.Message);
        Assert.Contains(message, error.Message);
    }
}
