using System.Diagnostics;
using Microsoft.Extensions.Options;

namespace Velmora.Server.Http;

/// <summary>
/// One information line per request: method, path, status, time, client, and why it was refused when it
/// was. A fault inside a handler becomes a plain 500 answer here, logged with its exception.
/// </summary>
public sealed class RequestLogMiddleware
{
    /// <summary>Key of <see cref="HttpContext.Items"/> under which a handler leaves its refusal reason.</summary>
    public const string NoteKey = "Velmora.Note";

    private readonly RequestDelegate next;
    private readonly ILogger<RequestLogMiddleware> log;
    private readonly bool enabled;

    public RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> log, IOptions<ServerOptions> options)
    {
        this.next = next;
        this.log = log;
        enabled = options.Value.RequestLog;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            log.LogError(e, "{Method} {Path} failed", context.Request.Method, context.Request.Path.ToUriComponent());
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                context.Response.ContentType = "text/plain; charset=utf-8";
                await context.Response.WriteAsync("Error");
            }
        }
        if (!enabled) return;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The path is logged encoded, so a request cannot write a line of its own into the log.
        string client = context.Connection.RemoteIpAddress?.ToString() ?? "-";
        if (context.Items.TryGetValue(NoteKey, out var note))
            log.LogInformation("{Method} {Path} {Status} {Ms:0.0} ms {Client} refused: {Note}", context.Request.Method,
                context.Request.Path.ToUriComponent(), context.Response.StatusCode, ms, client, note);
        else
            log.LogInformation("{Method} {Path} {Status} {Ms:0.0} ms {Client}", context.Request.Method,
                context.Request.Path.ToUriComponent(), context.Response.StatusCode, ms, client);
    }
}
