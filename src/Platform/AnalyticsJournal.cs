using System.Globalization;
using System.Text;
using System.Text.Json;
using Academy.Engine.Diagnostics;

namespace Academy.Platform;

/// <summary>
/// Where the desktop's analytics services write: one JSON object per line in "analytics.jsonl" in the data
/// folder, with the service, the event, its values, the game time (null for events sent off the main
/// thread, which must not read the engine's clock) and the wall-clock time in UTC, which orders the lines
/// of several runs, as game time starts over every run. Safe from any thread; a write that
/// fails is logged as a warning and the event is lost, as a dropped network send would be.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    // No byte-order mark: it would sit in front of the first line, which then no longer parses as JSON.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _lock = new();
    private bool _failureLogged;

    public AnalyticsJournal(string dataFolder)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
    }

    public string Path { get; }

    /// <summary>
    /// One line of the journal, without the line break; numbers in the invariant form, the time as a round-trip
    /// UTC stamp (a time of unspecified kind is taken as UTC).
    /// </summary>
    public static string Line(string service, string name, IReadOnlyDictionary<string, object>? parameters, double? gameTime, DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("service", service);
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            if (parameters is not null)
            {
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
            }

            json.WriteEndObject();
            json.WritePropertyName("gameTime");
            WriteValue(json, gameTime is { } seconds ? Math.Round(seconds, 3) : null);
            json.WriteString("time", utc.ToString("o", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Appends one line made by <see cref="Line"/>.</summary>
    internal void Append(string line, Log log)
    {
        line += "\n";
        lock (_lock)
        {
            try
            {
                File.AppendAllText(Path, line, Utf8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failureLogged)
                {
                    _failureLogged = true;
                    log.Warning("Analytics: cannot write " + Path + ": " + e.Message);
                }
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong big:
                json.WriteNumberValue(big);
                break;
            case float single when float.IsFinite(single):
                json.WriteNumberValue(single);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case decimal money:
                json.WriteNumberValue(money);
                break;
            case Enum member:
                json.WriteStringValue(member.ToString());
                break;
            case IFormattable formattable:
                json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}
