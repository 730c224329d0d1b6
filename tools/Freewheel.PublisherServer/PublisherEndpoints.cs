/*
 * Answers two form posts with JSON from the data folder and a GET with a picture. Map binds the
 * routes to handlers, which look up content through PublisherDataFolder and write the answer. The
 * script handlers report missing content as plain text without changing the status, while a
 * missing picture gets a 404. Both script handlers also leave a note that RequestLog adds to the
 * request's line.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Freewheel.PublisherServer;

/// <summary>The scripts and the picture folders the game requests, answering the way the publisher's server does.</summary>
public static class PublisherEndpoints
{
    public const string ScriptsPath = "/tavik/mobile/db/";
    public const string PicturesPath = "/mobilegames/datagames/imgads/";
    public const string NotFoundText = "Not Found";

    private const string JsonType = "application/json; charset=utf-8";
    private const string TextType = "text/plain; charset=utf-8";

    public static void Map(IEndpointRouteBuilder routes, PublisherDataFolder data, RequestLog log)
    {
        routes.MapPost(ScriptsPath + "getgamesettings.php", context => AnswerSettingsAsync(context, data, log));
        routes.MapPost(ScriptsPath + "getmoregames.php", context => AnswerGamesListAsync(context, data, log));
        routes.MapGet(PicturesPath + "{folder}/{file}", context => AnswerPictureAsync(context, data));
    }

    private static async Task AnswerSettingsAsync(HttpContext context, PublisherDataFolder data, RequestLog log)
    {
        var form = await ReadFormAsync(context);
        var table = form.TryGetValue("tablename", out var t) ? t.ToString() : string.Empty;
        var package = form.TryGetValue("packageName", out var p) ? p.ToString() : string.Empty;
        // Noted before the checks, so the log line of a refused request still shows what was asked
        // for.
        RequestLog.Note(context, $"tablename={table} packageName={package}");

        if (table != PublisherDataFolder.SettingsTable || !SafeName.IsValid(package))
        {
            // A wrong table or an empty package name gets the same answer without this extra line;
            // only a non-empty name that fails the check is logged here.
            if (package.Length > 0 && !SafeName.IsValid(package))
                log.Write($"refused package name '{RequestLog.Printable(package)}'");
            await WriteTextAsync(context, NotFoundText);
            return;
        }

        var record = data.FindSettingsRecord(package);
        if (record is null)
        {
            await WriteTextAsync(context, NotFoundText);
            return;
        }

        // The record goes out wrapped in a one-element array, the way the database script returns rows.
        await WriteTextAsync(context, "[" + record.ToJsonString() + "]", JsonType);
    }

    private static async Task AnswerGamesListAsync(HttpContext context, PublisherDataFolder data, RequestLog log)
    {
        var form = await ReadFormAsync(context);
        var table = form.TryGetValue("tablename", out var t) ? t.ToString() : string.Empty;
        RequestLog.Note(context, $"tablename={table}");

        // The file is looked up only when the table name matches, so null has two causes, and the
        // branch below logs just the missing file.
        var games = table == PublisherDataFolder.GamesTable ? data.FindGamesList() : null;
        if (games is null)
        {
            if (table == PublisherDataFolder.GamesTable)
                log.Write("games list file missing");
            await WriteTextAsync(context, NotFoundText);
            return;
        }

        await WriteTextAsync(context, games.ToJsonString(), JsonType);
    }

    private static async Task AnswerPictureAsync(HttpContext context, PublisherDataFolder data)
    {
        var folder = context.Request.RouteValues["folder"]?.ToString() ?? string.Empty;
        var file = context.Request.RouteValues["file"]?.ToString() ?? string.Empty;
        // Null stands for an unacceptable name as well as an absent file, so both look the same to
        // the client.
        var path = data.FindPicture(folder, file);
        if (path is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            await WriteTextAsync(context, NotFoundText);
            return;
        }

        // The whole file is loaded first because its leading bytes decide the content type.
        var bytes = await File.ReadAllBytesAsync(path, context.RequestAborted);
        context.Response.ContentType = PictureContentType(bytes);
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }

    /// <summary>The files are named .jpg; the type follows their actual content.</summary>
    public static string PictureContentType(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 4 && bytes[0] == 0x89 && bytes[1] == 0x50 && bytes[2] == 0x4E && bytes[3] == 0x47 ? "image/png" : "image/jpeg";

    /// <summary>
    /// A request without a form content type yields an empty form instead of an exception, so the
    /// handlers see empty names and answer with NotFoundText.
    /// </summary>
    private static async Task<IFormCollection> ReadFormAsync(HttpContext context) =>
        context.Request.HasFormContentType ? await context.Request.ReadFormAsync(context.RequestAborted) : FormCollection.Empty;

    /// <summary>
    /// Leaves the status code alone: a caller that wants something other than 200 has to set it
    /// first, since writing the body starts the response.
    /// </summary>
    private static Task WriteTextAsync(HttpContext context, string text, string contentType = TextType)
    {
        context.Response.ContentType = contentType;
        return context.Response.WriteAsync(text, context.RequestAborted);
    }
}
