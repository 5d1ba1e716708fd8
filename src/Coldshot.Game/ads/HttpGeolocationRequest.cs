/*
 * Sends a web GET on the thread pool and turns the outcome into a GeolocationAnswer. Fetch checks
 * the address, waits for the headers, then reads the body into a bounded buffer and decodes it as
 * UTF-8. Expected failures come back through Failed, so callers look at Problem.
 */
using System.Net.Http;
using System.Text;

namespace Coldshot.Game;

/// <summary>
/// The geolocation GET over <see cref="HttpClient"/>: at most <see cref="TimeLimit"/> for the whole request and at
/// most <see cref="MaxAnswerBytes"/> of answer; a longer answer, a time-out, a refused connection or an error
/// status all give an empty answer with the reason.
/// </summary>
public sealed class HttpGeolocationRequest : IGeolocationRequest
{
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(10);

    public const int MaxAnswerBytes = 64 * 1024;

    /// <summary>
    /// Has no timeout of its own because instances with different limits share it; the token in
    /// Fetch bounds each request, body included.
    /// </summary>
    private static readonly HttpClient sharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    public HttpGeolocationRequest(TimeSpan? timeLimit = null) => TimeLimit = timeLimit ?? DefaultTimeLimit;

    public TimeSpan TimeLimit { get; }

    public Task<GeolocationAnswer> Get(string address) => Task.Run(() => Fetch(address));

    private async Task<GeolocationAnswer> Fetch(string address)
    {
        if (!AdSettings.IsWebAddress(address)) return GeolocationAnswer.Failed("the address is not an http or https address");
        using var limit = new CancellationTokenSource(TimeLimit);
        try
        {
            // Returning at the headers lets the size checks run before the body is buffered.
            using var response = await sharedClient.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return GeolocationAnswer.Failed($"the service answered {(int)response.StatusCode}");
            // Without a declared length this compares null and is false, leaving the check to the
            // byte count below.
            if (response.Content.Headers.ContentLength > MaxAnswerBytes) return TooLong();
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            // The spare byte exposes an overrun: 65,536 bytes pass, while 65,537 fill the buffer
            // and are refused.
            var buffer = new byte[MaxAnswerBytes + 1];
            int filled = 0;
            while (filled < buffer.Length)
            {
                // A read may deliver only part of the body, so chunks are appended until 0 marks
                // its end.
                int n = await stream.ReadAsync(buffer.AsMemory(filled), limit.Token).ConfigureAwait(false);
                if (n == 0) break;
                filled += n;
            }
            if (filled > MaxAnswerBytes) return TooLong();
            return new GeolocationAnswer(Encoding.UTF8.GetString(buffer, 0, filled), null);
        }
        catch (OperationCanceledException)
        {
            return GeolocationAnswer.Failed($"no answer within {TimeLimit.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return GeolocationAnswer.Failed(e.Message);
        }
    }

    private static GeolocationAnswer TooLong() => GeolocationAnswer.Failed($"the answer is longer than {MaxAnswerBytes / 1024} KB");
}
