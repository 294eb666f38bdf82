/*
 * Turns exceptions and bare error statuses into a readable answer. UseApiErrors installs two
 * middlewares: the outer one catches what the rest of the pipeline throws, the inner one fills in
 * error statuses that were set without a body. Both answer through ErrorWriter, except that bad
 * requests and bare statuses under TeacherPages.Root get a page. Only what is registered after
 * this call is covered.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Errors;

public static class ErrorHandling
{
    /// <summary>Every failure leaves as the error record; the stack only in development.</summary>
    public static void UseApiErrors(this WebApplication app, bool development)
    {
        var log = app.Logger;
        // One instance for the whole app, since it counts the requests between two log lines.
        var busy = new DatabaseBusy(TimeProvider.System);
        app.Use(async (context, next) =>
        {
            ErrorWriter.NoSniff(context.Response);
            try
            {
                // Once the response has started, its status is already sent, so the filters below
                // let the exception travel on. The specific handlers must stay above the two
                // general ones.
                await next(context);
            }
            catch (ApiProblem problem) when (!context.Response.HasStarted)
            {
                await ErrorWriter.WriteAsync(context, problem.StatusCode, problem.Code, problem.Message);
            }
            catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
            {
                if (context.Request.Path.StartsWithSegments(Teaching.TeacherPages.Root))
                {
                    context.Response.StatusCode = bad.StatusCode;
                    await Teaching.TeacherPages.WriteStatusPageAsync(context);
                }
                else
                    await ErrorWriter.WriteAsync(context, bad.StatusCode);
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
                // The client went away; nobody is left to answer.
            }
            catch (Exception ex) when (!context.Response.HasStarted && DatabaseBusy.Is(ex))
            {
                busy.Report(log, ex);
                // Drops headers and body a handler had prepared; RetryAfter must therefore be set
                // after it.
                context.Response.Clear();
                context.Response.Headers.RetryAfter = DatabaseBusy.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                await ErrorWriter.WriteAsync(context, 503);
            }
            catch (Exception ex) when (!context.Response.HasStarted)
            {
                log.LogError(ex, "Unhandled error on {Method} {Path}", context.Request.Method, context.Request.Path);
                context.Response.Clear();
                await ErrorWriter.WriteAsync(context, 500, stack: development ? ex.ToString() : null);
            }
        });
        app.UseStatusCodePages(async status =>
        {
            var context = status.HttpContext;
            // A length or type means the endpoint described its own answer, which is left as it
            // is.
            if (context.Response.ContentLength is not null || context.Response.ContentType is not null)
                return;
            if (context.Request.Path.StartsWithSegments(Teaching.TeacherPages.Root))
                await Teaching.TeacherPages.WriteStatusPageAsync(context);
            else
                await ErrorWriter.WriteAsync(context, context.Response.StatusCode);
        });
    }
}
