using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hearth.Engine.Core;

namespace Hearth.Engine.Host;

/// <summary>
/// The run's trace as JSON lines (<c>--trace FILE</c>): each record carries the frame, the real
/// seconds since the start (<c>t</c>, 4 decimals) and its kind, then the kind's fields. Nothing
/// in it comes from the wall clock, so the same run gives the same file, byte for byte.
/// The first record, of kind "run", names the version that wrote the trace.
/// The developer log is traced too, as records of kind "log". A frame's records wait in memory
/// and reach the file together when the frame ends, so a run that is killed leaves whole frames
/// only. A disk that refuses them is reported once and the trace stops; the run goes on.
/// </summary>
public sealed class TraceWriter : ITraceSink, IDisposable
{
    static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Runtime runtime;
    readonly FileStream file;
    readonly ArrayBufferWriter<byte> frame = new(4096);
    readonly Utf8JsonWriter json;
    bool failed;

    public TraceWriter(string path, Runtime runtime)
    {
        this.runtime = runtime;
        Path = path;
        file = FileWriting.Create(path);
        json = new Utf8JsonWriter(frame, options);
        Log.LineWritten += OnLogLine;
        Record("run", [new TraceField("version", BuildVersion.Number)]);
    }

    public string Path { get; }

    public void Record(string kind, ReadOnlySpan<TraceField> fields)
    {
        json.Reset();
        json.WriteStartObject();
        json.WriteNumber("frame", runtime.FrameCount);
        json.WritePropertyName("t");
        json.WriteRawValue(Math.Round(runtime.RealTime, 4).ToString("0.####", CultureInfo.InvariantCulture));
        json.WriteString("kind", kind);
        foreach (var field in fields)
        {
            json.WritePropertyName(field.Key);
            WriteValue(field.Value);
        }
        json.WriteEndObject();
        json.Flush();
        frame.Write("\n"u8);
    }

    void WriteValue(object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case IFormattable n and (short or ushort or uint or ulong or byte or sbyte or decimal):
                json.WriteRawValue(n.ToString(null, CultureInfo.InvariantCulture)); break;
            case IFormattable other: json.WriteStringValue(other.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    void OnLogLine(LogLevel level, string text) =>
        Record("log", [new TraceField("level", level.ToString().ToLowerInvariant()), new TraceField("text", text)]);

    /// <summary>Writes this frame's records to the file in one piece.</summary>
    public void EndFrame()
    {
        if (frame.WrittenCount == 0) return;
        if (!failed)
        {
            try { file.Write(frame.WrittenSpan); }
            catch (IOException ex)
            {
                failed = true;
                Log.Warning($"The trace {Path} could not be written ({ex.Message}); it ends before frame {runtime.FrameCount}.");
            }
        }
        frame.Clear();
    }

    public void Dispose()
    {
        // What the scene's teardown recorded makes the last piece.
        EndFrame();
        Log.LineWritten -= OnLogLine;
        json.Dispose();
        try { file.Dispose(); }
        catch (IOException) { }
    }
}
