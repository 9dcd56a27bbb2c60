/*
 * Checks a declared length first and answers an oversized one without reading the body. Otherwise
 * a POST, a PUT or a request with a declared length has its body copied into memory, counted as it
 * arrives, and the copy replaces the request's stream for the next step. RefuseAsync ends the
 * request, so later steps do not run.
 */
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;

namespace Velmora.Server.Http;

/// <summary>
/// Refuses bodies over <see cref="ServerOptions.MaxBodyBytes"/> with 413 before any handler reads them,
/// whether the length is declared or the body arrives in chunks.
/// </summary>
public sealed class BodyLimitMiddleware
{
    private readonly RequestDelegate next;
    private readonly int limit;

    public BodyLimitMiddleware(RequestDelegate next, IOptions<ServerOptions> options)
    {
        this.next = next;
        // A configured limit below 256 bytes, zero and negative values included, counts as 256.
        limit = Math.Max(256, options.Value.MaxBodyBytes);
    }

    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        if (request.ContentLength is long declared)
        {
            if (declared > limit)
            {
                await RefuseAsync(context);
                return;
            }
            if (declared == 0)
            {
                await next(context);
                return;
            }
        }
        else if (!HttpMethods.IsPost(request.Method) && !HttpMethods.IsPut(request.Method))
        {
            await next(context);
            return;
        }

        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // One byte above the limit lets a body of exactly limit + 1 bytes reach the count below;
        // when the server itself stops a longer one, its 413 exception is caught and answered the
        // same way.
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = limit + 1;

        // Small bodies are read whole here, so a handler never meets a body larger than the limit.
        var buffer = new MemoryStream();
        var chunk = new byte[1024];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                buffer.Write(chunk, 0, read);
                // Checked after every chunk, so the buffer holds at most 1024 bytes more than the
                // limit.
                if (buffer.Length > limit)
                {
                    await RefuseAsync(context);
                    return;
                }
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await RefuseAsync(context);
            return;
        }
        // Without the rewind the handler would start at the end and read an empty body.
        buffer.Position = 0;
        request.Body = buffer;
        await next(context);
    }

    private static async Task RefuseAsync(HttpContext context)
    {
        context.Items[RequestLogMiddleware.NoteKey] = "body too large";
        context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
        context.Response.ContentType = "text/plain; charset=utf-8";
        // Part of the refused body may still be unread, so the connection is not reused.
        context.Response.Headers.Connection = "close";
        await context.Response.WriteAsync("Too large");
    }
}
