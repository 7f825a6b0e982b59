using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;

namespace Vexo.Server;

/// <summary>GET /config: the remote configuration, a JSON object of key to text value, read once at start from the file
/// named by the "--remote-config FILE" argument. Without that argument the route answers 404.</summary>
public static class RemoteConfigEndpoints
{
    /// <summary>The route the game's hub asks at start-up.</summary>
    public const string CONFIG_PATH = "/config";

    /// <summary>The argument (configuration key) naming the file.</summary>
    public const string FILE_ARGUMENT = "remote-config";

    /// <summary>The largest file served: the game refuses a bigger answer.</summary>
    public const int MAX_BYTES = 1024 * 1024;

    private static readonly byte[] s_ByteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the file named in the configuration, if any. A file that cannot be read or is not an object of
    /// texts stops the start with an <see cref="InvalidDataException"/> naming the file and the key.</summary>
    public static string? ReadConfigured(IConfiguration configuration)
    {
        string? path = configuration[FILE_ARGUMENT];
        return string.IsNullOrEmpty(path) ? null : Read(path);
    }

    /// <summary>Maps the route, answering <paramref name="body"/> (from <see cref="ReadConfigured"/>), or 404 without one.</summary>
    public static void Map(WebApplication app, string? body)
    {
        app.MapMethods(CONFIG_PATH, StudioServer.GetAndHead, () => body is null
            ? Results.Text("no remote configuration file was given (--remote-config FILE)", "text/plain", statusCode: StatusCodes.Status404NotFound)
            : Results.Text(body, "application/json"));
    }

    /// <summary>The file's values as compact JSON, after checking it: one object, every value a text, no key twice.</summary>
    public static string Read(string path)
    {
        string text;
        try
        {
            // Read as the game reads what it is served: a regular file of at most 1 MiB, strict UTF-8.
            byte[] bytes = RegularFileReader.Read(path, MAX_BYTES);
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith(s_ByteOrderMark)) span = span[s_ByteOrderMark.Length..];
            text = s_StrictUtf8.GetString(span);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"remote configuration {path}: cannot be read: {ex.Message}", ex);
        }
        catch (DecoderFallbackException ex)
        {
            throw new InvalidDataException($"remote configuration {path}: not UTF-8 text: {ex.Message}", ex);
        }
        Dictionary<string, string> values = new(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"remote configuration {path}: must be a JSON object of key to text value");
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"remote configuration {path}: key '{property.Name}': the value must be a text (write numbers and flags in quotes)");
                if (!values.TryAdd(property.Name, property.Value.GetString()!))
                    throw new InvalidDataException($"remote configuration {path}: key '{property.Name}' is given twice");
            }
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"remote configuration {path}: not JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // A lone surrogate escape ("\ud800") parses but names no character.
            throw new InvalidDataException($"remote configuration {path}: a text holds an escape that is no character (a lone surrogate): {ex.Message}", ex);
        }
        return JsonSerializer.Serialize(values);
    }
}
