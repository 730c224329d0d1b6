/*
 * Runs form posts and picture downloads in the background and reports each through an operation
 * object. PostForm and GetImage check the URL on the calling thread, then hand the operation to
 * RunTextAsync or RunImageAsync and return it unfinished; a refused one comes back already done.
 * The background methods send, read a size-limited body and complete the operation. Results must
 * be stored before the completing call, since that call publishes them to the polling thread. All
 * requests share one HttpClient and the validated Settings.
 */
using System.Net;
using System.Text;

namespace Freewheel.Engine.Networking;

/// <summary>
/// HTTP client for the game: form posts with a text answer and picture downloads, each returned at once as an
/// operation that completes in the background. Every failure ends up in the operation's flags and error text;
/// nothing is thrown to the caller.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient _client;

    public WebRequests(WebRequestSettings? settings = null)
        : this(settings, new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None }, disposeHandler: true)
    {
    }

    /// <summary>
    /// Takes the handler from the caller; disposeHandler decides whether Dispose also disposes it.
    /// A limit of zero or less throws here, before any client exists.
    /// </summary>
    internal WebRequests(WebRequestSettings? settings, HttpMessageHandler handler, bool disposeHandler)
    {
        Settings = settings ?? new WebRequestSettings();
        Settings.Validate();
        // Each operation has its own time-out covering headers and body; the client-wide one stays out of the way.
        _client = new HttpClient(handler, disposeHandler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public WebRequestSettings Settings { get; }

    /// <summary>Posts the fields form-encoded, in the order given, and collects the text answer.</summary>
    public WebTextOperation PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        // The operation stores an empty string for a null URL, while the check below sees the null
        // itself and refuses it.
        var operation = new WebTextOperation(url ?? string.Empty);
        var uri = RequestUrlPolicy.Check(url, out var refusal);
        if (uri is null)
        {
            operation.CompleteWithNetworkError(refusal!);
            return operation;
        }

        List<KeyValuePair<string, string>> form;
        try
        {
            // Copies the fields before returning, so later changes to the caller's collection
            // cannot affect the post. Enumerating may run caller code that throws, hence the try.
            // Null fields give an empty form, null keys or values empty strings.
            form = fields is null ? [] : fields.Select(f => new KeyValuePair<string, string>(f.Key ?? string.Empty, f.Value ?? string.Empty)).ToList();
        }
        catch (Exception exception)
        {
            operation.CompleteWithNetworkError("Refused: form fields cannot be read: " + exception.Message);
            return operation;
        }

        // Nobody awaits this task; RunTextAsync catches its own exceptions and turns them into a
        // completed operation, so pollers still see an end.
        _ = Task.Run(() => RunTextAsync(operation, uri, form));
        return operation;
    }

    /// <summary>Downloads a JPEG or PNG picture and decodes it to RGBA pixels.</summary>
    public WebImageOperation GetImage(string url)
    {
        var operation = new WebImageOperation(url ?? string.Empty);
        var uri = RequestUrlPolicy.Check(url, out var refusal);
        if (uri is null)
        {
            operation.CompleteWithNetworkError(refusal!);
            return operation;
        }

        _ = Task.Run(() => RunImageAsync(operation, uri));
        return operation;
    }

    /// <summary>
    /// Requests still waiting for headers are cancelled; their own time-out has not fired, so they
    /// end as "Request failed", not as timed out.
    /// </summary>
    public void Dispose() => _client.Dispose();

    private async Task RunTextAsync(WebTextOperation operation, Uri uri, List<KeyValuePair<string, string>> form)
    {
        // The countdown starts when the background work does, and the same token limits both
        // sending and reading.
        using var timeOut = new CancellationTokenSource(Settings.TimeOut);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(form) };
            // Returning at the headers leaves the body unbuffered, so BoundedContentReader can
            // stop at the limit instead of receiving everything first.
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeOut.Token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            var body = await BoundedContentReader.ReadAsync(response.Content, Settings.MaxTextBytes, timeOut.Token).ConfigureAwait(false);
            if (body is not null)
                operation.Text = DecodeText(body, response.Content.Headers.ContentType?.CharSet);

            // Status is judged before size: an oversized 500 answer is an HTTP error with null
            // Text, an oversized 200 a network error that keeps code 200.
            if (!response.IsSuccessStatusCode)
                operation.CompleteWithHttpError(status, DescribeStatus(response));
            else if (body is null)
                operation.CompleteWithNetworkError($"Answer larger than {Settings.MaxTextBytes} bytes refused", status);
            else
                operation.CompleteSuccessfully(status);
        }
        catch (Exception exception)
        {
            // Drops text stored before a later step threw. ResponseCode becomes 0 here, even when
            // a status had arrived.
            operation.Text = null;
            operation.CompleteWithNetworkError(DescribeFailure(exception, timeOut));
        }
    }

    private async Task RunImageAsync(WebImageOperation operation, Uri uri)
    {
        using var timeOut = new CancellationTokenSource(Settings.TimeOut);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeOut.Token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            // Unlike the text path, an error answer's body is not read.
            if (!response.IsSuccessStatusCode)
            {
                operation.CompleteWithHttpError(status, DescribeStatus(response));
                return;
            }

            var body = await BoundedContentReader.ReadAsync(response.Content, Settings.MaxImageBytes, timeOut.Token).ConfigureAwait(false);
            if (body is null)
            {
                operation.CompleteWithNetworkError($"Picture larger than {Settings.MaxImageBytes} bytes refused", status);
                return;
            }

            var image = ImageDecoding.TryDecode(body, Settings.MaxImageSide, out var decodeError);
            if (image is null)
            {
                operation.CompleteWithNetworkError(decodeError!, status);
                return;
            }

            operation.Image = image;
            operation.CompleteSuccessfully(status);
        }
        catch (Exception exception)
        {
            operation.CompleteWithNetworkError(DescribeFailure(exception, timeOut));
        }
    }

    /// <summary>
    /// A cancellation counts as a time-out only if this request's own source fired; with the
    /// default settings the text reads "Request timed out after 10 s".
    /// </summary>
    private string DescribeFailure(Exception exception, CancellationTokenSource timeOut) =>
        exception is OperationCanceledException && timeOut.IsCancellationRequested
            ? $"Request timed out after {Settings.TimeOut.TotalSeconds:0.###} s"
            : exception switch
            {
                HttpRequestException http => "Cannot connect to destination host: " + http.Message,
                _ => "Request failed: " + exception.Message,
            };

    /// <summary>
    /// With an empty reason phrase the string would end in a space, which TrimEnd removes:
    /// "HTTP/2.0 404".
    /// </summary>
    private static string DescribeStatus(HttpResponseMessage response) =>
        $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private static string DecodeText(byte[] body, string? charSet)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charSet))
        {
            try
            {
                // The header may carry the name in quotes, which GetEncoding would not recognise,
                // so they are trimmed first.
                encoding = Encoding.GetEncoding(charSet.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset name falls back to UTF-8 rather than losing the answer.
            }
        }

        // GetString keeps a byte order mark as a character, so a matching one is skipped; for
        // UTF-8 start becomes 3.
        var preamble = encoding.GetPreamble();
        var start = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, start, body.Length - start);
    }
}
