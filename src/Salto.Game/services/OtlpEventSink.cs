using System.Globalization;
using System.Net;
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Salto.Game.services;

/// <summary>
/// Exports events to a collector as OpenTelemetry log records over OTLP/HTTP. Records queue in memory (at most
/// <see cref="QueueLimit"/>; more are dropped, never waited for) and go out in batches from the SDK's own thread, so a
/// collector that is down or slow never holds the game up.
/// </summary>
public sealed class OtlpEventSink : IEventSink
{
    public const int QueueLimit = 2048;
    public const int BatchSize = 256;
    /// <summary>Milliseconds between two batches (tests shorten it).</summary>
    public static int BatchDelayMilliseconds { get; set; } = 5000;
    /// <summary>Milliseconds one export may take before it is given up.</summary>
    public const int ExportTimeoutMilliseconds = 3000;
    /// <summary>Milliseconds the game waits at quit for the last batch.</summary>
    public const int QuitWaitMilliseconds = 1500;

    private readonly ILoggerFactory _factory;
    private readonly ILogger _logger;

    public Uri Endpoint { get; }

    private OtlpEventSink(Uri endpoint)
    {
        Endpoint = endpoint;
        _factory = LoggerFactory.Create(builder => builder.AddOpenTelemetry(options =>
        {
            options.IncludeFormattedMessage = true;
            options.ParseStateValues = true;
            // Only what names the game: no host, process or user attributes.
            options.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService("salto", serviceVersion: AppVersion()));
            options.AddOtlpExporter((exporter, processor) =>
            {
                exporter.Endpoint = endpoint;
                exporter.Protocol = OtlpExportProtocol.HttpProtobuf;
                exporter.TimeoutMilliseconds = ExportTimeoutMilliseconds;
                processor.ExportProcessorType = ExportProcessorType.Batch;
                processor.BatchExportProcessorOptions = new BatchExportLogRecordProcessorOptions
                {
                    MaxQueueSize = QueueLimit,
                    MaxExportBatchSize = BatchSize,
                    ScheduledDelayMilliseconds = BatchDelayMilliseconds,
                    ExporterTimeoutMilliseconds = ExportTimeoutMilliseconds,
                };
            });
        }));
        _logger = _factory.CreateLogger("Salto.Analytics");
    }

    /// <summary>
    /// A sink for the collector at <paramref name="address"/> (its OTLP/HTTP logs address; "/v1/logs" is added to a
    /// bare host). Only https, or http to this machine (a local collector), is accepted.
    /// </summary>
    public static bool TryCreate(string address, out OtlpEventSink? sink, out string? problem)
    {
        sink = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))))
        {
            problem = $"\"{address}\" is not an https address (or http on this machine)";
            return false;
        }
        if (uri.AbsolutePath is "" or "/") uri = new Uri(uri, "/v1/logs");
        sink = new OtlpEventSink(uri);
        problem = null;
        return true;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    public void Write(AnalyticsEvent e)
    {
        var attributes = new List<KeyValuePair<string, object?>>(e.Params.Count + 3)
        {
            new("event.name", e.Name),
            new("kit", e.Kit),
        };
        foreach (var (key, value) in e.Params) attributes.Add(new("params." + key, value));
        attributes.Add(new("{OriginalFormat}", e.Name));
        _logger.Log(LogLevel.Information, new EventId(0, e.Name), (IReadOnlyList<KeyValuePair<string, object?>>)attributes, null,
            static (state, _) => Convert.ToString(state[^1].Value, CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>Sends what is queued, waiting at most <see cref="QuitWaitMilliseconds"/>; past that the rest is dropped.</summary>
    public void Dispose()
    {
        var closing = Task.Run(_factory.Dispose);
        closing.Wait(QuitWaitMilliseconds);
    }

    internal static void ResetStatics() => BatchDelayMilliseconds = 5000;

    private static string AppVersion() =>
        typeof(OtlpEventSink).Assembly.GetName().Version?.ToString() ?? "0";
}
