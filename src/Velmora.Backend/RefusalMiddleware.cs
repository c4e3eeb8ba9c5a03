/*
 * Wraps the rest of the pipeline so that refusals leave as an ErrorResponse with a fitting status.
 * On the way in it settles the body limit of the matched route; on the way out it translates
 * BackendException and BadHttpRequestException, and other exceptions pass through. Both catches
 * require that the response has not started, because its status can no longer change after that.
 */
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Metadata;
using Velmora.Backend.Core;

namespace Velmora.Backend;

/// <summary>Refuses oversized bodies and turns every refusal of the rules or of the request's shape into its status and report.</summary>
public sealed class RefusalMiddleware(RequestDelegate next, long maxBodyBytes, ILogger<RefusalMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        // A route may take larger bodies than the rest (a ghost file).
        long limitBytes = context.GetEndpoint()?.Metadata.GetMetadata<IRequestSizeLimitMetadata>()?.MaxRequestBodySize ?? maxBodyBytes;
        // A body without an announced length compares as false and goes on, to be counted as it is
        // read. With the default limit of 16384, an announced 16384 passes and 16385 is refused
        // unread.
        if (context.Request.ContentLength > limitBytes)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, "PayloadTooLarge", "the request body is too large");
            return;
        }
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The server may not offer this feature, and it turns read-only once reading has begun,
        // when setting it would throw.
        if (limit is { IsReadOnly: false })
        {
            limit.MaxRequestBodySize = limitBytes;
        }
        try
        {
            await next(context);
        }
        catch (BackendException refused) when (!context.Response.HasStarted)
        {
            // Kinds not listed here are answered 400.
            var status = refused.Kind switch
            {
                BackendErrorKind.Unauthorized => StatusCodes.Status401Unauthorized,
                BackendErrorKind.Forbidden => StatusCodes.Status403Forbidden,
                BackendErrorKind.NotFound => StatusCodes.Status404NotFound,
                _ => StatusCodes.Status400BadRequest,
            };
            log.LogInformation("Refused {Method} {Path}: {Kind} {Reason}", context.Request.Method, context.Request.Path, refused.Kind, refused.Message);
            await Refuse(context, status, refused.Kind.ToString(), refused.Message);
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            // Only 413 keeps its status; others, such as 415 for a wrong content type, become 400
            // with a fixed text instead of the exception's message.
            var tooLarge = bad.StatusCode == StatusCodes.Status413PayloadTooLarge;
            log.LogInformation("Refused {Method} {Path}: malformed request", context.Request.Method, context.Request.Path);
            await Refuse(context, tooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest,
                tooLarge ? "PayloadTooLarge" : "InvalidInput", tooLarge ? "the request body is too large" : "the request is malformed");
        }
    }

    private static Task Refuse(HttpContext context, int status, string error, string message)
    {
        // The status must be set first, since writing the body starts the response.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse(error, message));
    }
}
