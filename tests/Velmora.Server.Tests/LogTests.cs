/*
 * Captures what the server logs and checks the request lines for four requests: an accepted post,
 * a refused post, a health check and an unknown path. Capture is registered as an extra logger
 * provider in the test host; the loggers it creates all write to its one queue. The requests are
 * awaited one after another, which is why the lines can be checked by position.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Velmora.Server.Tests;

/// <summary>The request log: one information line per request, and a refusal says why in that line.</summary>
public sealed class LogTests
{
    private sealed class Capture : ILoggerProvider
    {
        /// <summary>
        /// The server logs from its own threads while the test holds the same object, hence a
        /// concurrent queue; it also keeps the order of arrival.
        /// </summary>
        public readonly ConcurrentQueue<(string Category, LogLevel Level, string Text)> Lines = new();

        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Logger(Capture owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Accepts all levels, so a request line written at the wrong level is still captured
            /// and fails the level check instead of going missing.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The message is formatted at once and stored as plain text, so nothing from the
            /// request is needed after it ends.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                owner.Lines.Enqueue((category, logLevel, formatter(state, exception)));
        }
    }

    [Fact]
    public async Task Each_request_writes_one_line_and_a_refused_one_names_the_field()
    {
        var capture = new Capture();
        using var factory = new ServerFactory(StoreKind.Sqlite).WithWebHostBuilder(b =>
            b.ConfigureServices(s => s.AddSingleton<ILoggerProvider>(capture)));
        var client = factory.CreateClient();
        var good = ScoreCases.Post("dev1", "Ok", 5);
        // Copies a valid post and changes only the country, so the refusal can have no other cause
        // and the log must name that field.
        var bad = ScoreCases.Post("dev2", "Bad", 5).Select(f => f.Item1 == "country" ? (f.Item1, "France") : f).ToArray();
        Assert.Equal("Done", (await client.PostFormAsync("/PostScoreVM.php", good)).Body);
        Assert.Equal(400, (await client.PostFormAsync("/PostScoreVM.php", bad)).Status);
        await client.GetStringAsync("/health");
        // The %0A decodes to a line feed, which would split the log entry in two if the path were
        // written out as it is.
        await client.GetAsync("/nothing%0Aforged line");

        // The host's other categories are captured too, so only the middleware's lines are kept;
        // four requests must give exactly four.
        var lines = capture.Lines.Where(l => l.Category.EndsWith("RequestLogMiddleware", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Information, l.Level));
        Assert.StartsWith("POST /PostScoreVM.php 200", lines[0].Text);
        Assert.StartsWith("POST /PostScoreVM.php 400", lines[1].Text);
        Assert.EndsWith("refused: bad country", lines[1].Text);
        Assert.StartsWith("GET /health 200", lines[2].Text);
        Assert.DoesNotContain('\n', lines[3].Text);
    }
}
