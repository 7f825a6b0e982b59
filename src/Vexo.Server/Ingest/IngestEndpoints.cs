/*
 * Handles the game's two HTTP calls: uploading a batch of lines, and deleting an installation. An
 * upload passes the header checks, a capped read with optional unpacking, BatchParser, the rate
 * limiter and then the store, and the first step that fails writes the answer and ends the
 * request. A delete takes its key from the Authorization header and goes through the same limiter
 * before it touches the store. Handlers keep no state of their own and fetch their services from
 * the request. Answers with a body go through Answer, and a database failure in either handler
 * becomes a 503.
 */
using System;
using System.Buffers;
using System.Data.Common;
using System.IO;
using System.IO.Compression;
using System.Text.Json;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vexo.Server.Storage;

namespace Vexo.Server.Ingest;

/// <summary>POST /v1/events takes a batch of one installation's outbox lines; DELETE /v1/installations/{id} removes an
/// installation's rows at its own request. Every answer is JSON (the delete's 204 has no body).</summary>
public static class IngestEndpoints
{
    public const string EVENTS_PATH = "/v1/events";
    /// <summary>
    /// The name in braces must match the route value that Delete looks up.
    /// </summary>
    public const string INSTALLATIONS_PATH = "/v1/installations/{installationId}";

    /// <summary>A batch at most, as sent and once unpacked.</summary>
    public const int MAX_BODY_BYTES = 1024 * 1024;

    /// <summary>
    /// The space belongs to the prefix, so what follows it is the key alone.
    /// </summary>
    private const string BEARER_PREFIX = "Bearer ";

    /// <summary>
    /// The casts choose the overload that takes a plain request handler: the framework binds no
    /// parameters, and the handlers write their responses themselves.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapPost(EVENTS_PATH, (RequestDelegate)Ingest);
        app.MapDelete(INSTALLATIONS_PATH, (RequestDelegate)Delete);
    }

    private static async Task Ingest(HttpContext context)
    {
        IServiceProvider services = context.RequestServices;
        IEventStore store = services.GetRequiredService<IEventStore>();
        TimeProvider clock = services.GetRequiredService<TimeProvider>();
        // The header checks come first, so a request of the wrong kind is turned away before a
        // buffer is rented or the body read.
        if (!IsJson(context.Request.ContentType))
        {
            await Error(context, StatusCodes.Status400BadRequest, "Content-Type must be application/json");
            return;
        }
        string encoding = context.Request.Headers.ContentEncoding.ToString().Trim();
        // The header is compared as a whole, so a list such as "gzip, identity" is refused.
        if (encoding.Length > 0 && !encoding.Equals("gzip", StringComparison.OrdinalIgnoreCase) && !encoding.Equals("identity", StringComparison.OrdinalIgnoreCase))
        {
            await Error(context, StatusCodes.Status400BadRequest, $"Content-Encoding '{encoding}' is not taken (gzip or none)");
            return;
        }
        IHttpMaxRequestBodySizeFeature? size = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // Sets the server's own limit to the same cap, which also stops a body sent without a
        // Content-Length. The feature may be missing, and it is read-only once reading has begun,
        // hence the test.
        if (size is { IsReadOnly: false }) size.MaxRequestBodySize = MAX_BODY_BYTES;
        // ContentLength is null when the sender gave none; the comparison is then false, and the
        // capped read decides.
        if (context.Request.ContentLength > MAX_BODY_BYTES)
        {
            await Error(context, StatusCodes.Status413PayloadTooLarge, $"the body is over {MAX_BODY_BYTES} bytes");
            return;
        }
        // The extra byte tells a full batch from one that is too big: 1,048,576 bytes pass, and
        // one more shows as a length over the cap. The pool may hand out a longer array, so the
        // tests compare with MAX_BODY_BYTES and not with the array's length.
        byte[] buffer = ArrayPool<byte>.Shared.Rent(MAX_BODY_BYTES + 1);
        byte[]? packed = null;
        try
        {
            int length;
            try
            {
                length = await ReadCapped(context.Request.Body, buffer);
                // A packed body already over the cap is not unpacked; it goes straight on to the
                // size check below.
                if (encoding.Equals("gzip", StringComparison.OrdinalIgnoreCase) && length <= MAX_BODY_BYTES)
                {
                    // The packed body is at most the cap, so it is read whole first and unpacked from memory in one
                    // go, instead of an await for each chunk the inflater asks for.
                    packed = buffer;
                    // From here packed holds the bytes as sent and buffer a second array for the
                    // unpacked ones; the finally block gives both back.
                    buffer = ArrayPool<byte>.Shared.Rent(MAX_BODY_BYTES + 1);
                    using GZipStream unpack = new(new MemoryStream(packed, 0, length, writable: false), CompressionMode.Decompress);
                    // Unpacking stops when the buffer is full, so a small body that would expand
                    // to many megabytes is cut off and refused for its size.
                    length = ReadCapped(unpack, buffer);
                }
            }
            catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                // The server hit its limit during the read. A length over the cap sends this case
                // to the same 413 answer as the others.
                length = buffer.Length;
            }
            catch (InvalidDataException ex)
            {
                await Error(context, StatusCodes.Status400BadRequest, "the body is not valid gzip: " + ex.Message);
                return;
            }
            if (length > MAX_BODY_BYTES)
            {
                await Error(context, StatusCodes.Status413PayloadTooLarge, $"the batch is over {MAX_BODY_BYTES} bytes unpacked");
                return;
            }
            // The batch is built of strings and numbers and not of slices of the buffer, so it
            // does not depend on the array that goes back to the pool.
            IngestBatch? batch = BatchParser.Parse(buffer.AsMemory(0, length), out string error, out bool isTooLarge);
            if (batch is null)
            {
                await Error(context, isTooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest, error);
                return;
            }
            DateTimeOffset now = clock.GetUtcNow();
            // The limit is kept per installation, and the id stands in the body, so this can only
            // come after parsing. The same moment is used for the limit and as the time handed to
            // the store.
            if (!services.GetRequiredService<InstallationRateLimiter>().TryAcquire(batch.installationId, now, out int retryAfter))
            {
                context.Response.Headers.RetryAfter = retryAfter.ToString(System.Globalization.CultureInfo.InvariantCulture);
                await Error(context, StatusCodes.Status429TooManyRequests, "too many batches from this installation; try again later");
                return;
            }
            // The key is checked in the batch's own transaction: a delete between a separate check and the write
            // could otherwise leave lines of an installation that no longer exists.
            StoreOutcome? stored = store.StoreIfKeyMatches(batch.installationId, batch.gameId, InstallationKey.Hash(batch.installationKey), now.UtcDateTime,
                batch.sink, batch.dropped, batch.lines);
            // Null means the key did not match and becomes a 401; otherwise the outcome carries
            // the counts for the answer.
            if (stored is not StoreOutcome outcome)
            {
                await Error(context, StatusCodes.Status401Unauthorized, "the installation key does not match this installation");
                return;
            }
            // Refused lines do not change the status: a batch of three with one bad line still
            // gets 200, with that line's index, seq and reason listed. The seq is null when the
            // line had no usable one.
            await Answer(context, StatusCodes.Status200OK, json =>
            {
                json.WriteNumber("stored", outcome.Stored);
                json.WriteNumber("duplicates", outcome.Duplicates);
                json.WriteStartArray("refused");
                foreach (RefusedLine line in batch.refused)
                {
                    json.WriteStartObject();
                    json.WriteNumber("index", line.Index);
                    if (line.Seq is long seq) json.WriteNumber("seq", seq);
                    else json.WriteNull("seq");
                    json.WriteString("reason", line.Reason);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            });
        }
        catch (DbException ex)
        {
            // The log gets the database's message, while the sender only learns that the store is
            // unavailable and that it may try again.
            Logger(context).LogError("storing a batch failed: {Message}", ex.Message);
            await Error(context, StatusCodes.Status503ServiceUnavailable, "the store is not available; try again later");
        }
        finally
        {
            // Runs on the early returns too, so each rented array goes back however the request
            // ends.
            ArrayPool<byte>.Shared.Return(buffer);
            if (packed is not null) ArrayPool<byte>.Shared.Return(packed);
        }
    }

    private static async Task Delete(HttpContext context)
    {
        IServiceProvider services = context.RequestServices;
        IEventStore store = services.GetRequiredService<IEventStore>();
        string? id = context.Request.RouteValues["installationId"] as string;
        if (!InstallationKey.IsValidId(id))
        {
            await Error(context, StatusCodes.Status400BadRequest, "installationId must be 32 lower-case hexadecimal characters");
            return;
        }
        string authorization = context.Request.Headers.Authorization.ToString();
        // Without the prefix, which is matched by exact case, the key becomes empty text and is
        // left to the check below.
        string key = authorization.StartsWith(BEARER_PREFIX, StringComparison.Ordinal) ? authorization[BEARER_PREFIX.Length..].Trim() : "";
        if (!InstallationKey.IsValidKey(key))
        {
            await Error(context, StatusCodes.Status401Unauthorized, "give the installation key as 'Authorization: Bearer KEY'");
            return;
        }
        // Uses the same limiter and the same id as the uploads, and comes before the store is
        // read, so a request over the limit costs no query.
        if (!services.GetRequiredService<InstallationRateLimiter>().TryAcquire(id!, services.GetRequiredService<TimeProvider>().GetUtcNow(), out int retryAfter))
        {
            context.Response.Headers.RetryAfter = retryAfter.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Error(context, StatusCodes.Status429TooManyRequests, "too many requests from this installation; try again later");
            return;
        }
        try
        {
            // An unknown id gives 404 and a known id with the wrong key gives 401. The store holds
            // the key's hash, so the key sent is hashed before the two are compared.
            string? known = store.FindKeyHash(id!);
            if (known is null)
            {
                await Error(context, StatusCodes.Status404NotFound, "no such installation");
                return;
            }
            if (!InstallationKey.HashesMatch(known, InstallationKey.Hash(key)))
            {
                await Error(context, StatusCodes.Status401Unauthorized, "the installation key does not match this installation");
                return;
            }
            store.DeleteInstallation(id!);
            context.Response.StatusCode = StatusCodes.Status204NoContent;
        }
        catch (DbException ex)
        {
            Logger(context).LogError("deleting an installation failed: {Message}", ex.Message);
            await Error(context, StatusCodes.Status503ServiceUnavailable, "the store is not available; try again later");
        }
    }

    /// <summary>
    /// Parsing the header lets parameters through: "application/json; charset=utf-8" counts as
    /// JSON, because MediaType leaves the charset out.
    /// </summary>
    private static bool IsJson(string? contentType) =>
        contentType is not null && Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type) &&
        type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase);

    // Reads until the end or one byte past the cap, whichever comes first.
    private static async Task<int> ReadCapped(Stream stream, byte[] buffer)
    {
        int length = 0;
        while (length < buffer.Length)
        {
            // One read may return fewer bytes than asked for, so the loop goes on until the buffer
            // is full or a read gives 0, which marks the end.
            int read = await stream.ReadAsync(buffer.AsMemory(length, buffer.Length - length));
            if (read == 0) break;
            length += read;
        }
        return length;
    }

    /// <summary>
    /// Reads without awaiting, as its one caller unpacks from memory and there is no network to
    /// wait for.
    /// </summary>
    private static int ReadCapped(GZipStream stream, byte[] buffer)
    {
        int length = 0;
        while (length < buffer.Length)
        {
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        return length;
    }

    private static ILogger Logger(HttpContext context) => context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Vexo.Server.Ingest");

    private static Task Error(HttpContext context, int status, string message) => Answer(context, status, json => json.WriteString("error", message));

    /// <summary>
    /// Writes one JSON object; fill adds only its properties, since the braces are written here.
    /// Status and content type are set first because headers can no longer change once the body has
    /// started.
    /// </summary>
    private static async Task Answer(HttpContext context, int status, Action<Utf8JsonWriter> fill)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        ArrayBufferWriter<byte> body = new(256);
        // The writer must be disposed before the buffer is sent: disposing flushes it, and without
        // that the bytes would be missing from WrittenMemory.
        using (Utf8JsonWriter json = new(body))
        {
            json.WriteStartObject();
            fill(json);
            json.WriteEndObject();
        }
        await context.Response.Body.WriteAsync(body.WrittenMemory);
    }
}
