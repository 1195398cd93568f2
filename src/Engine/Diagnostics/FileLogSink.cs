using System.Globalization;
using System.Text;

namespace Academy.Engine.Diagnostics;

/// <summary>Appends to a log file, moving it to "&lt;name&gt;.1" once it passes the size limit.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = 1024 * 1024)
    {
        _path = path;
        _maxBytes = maxBytes;
    }

    public void Write(LogLevel level, string text)
    {
        // A line from another thread after the host closed (a browser that exits later) must not bring back its folder.
        if (_disposed)
        {
            return;
        }

        _writer ??= Open();
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        _writer.WriteLine(stamp + " " + LogFormat.Prefix(level) + text);
        _writer.Flush();
        if (_writer.BaseStream.Length > _maxBytes)
        {
            _writer.Dispose();
            _writer = null;
            File.Move(_path, _path + ".1", overwrite: true);
            _writer = Open();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _writer?.Dispose();
        _writer = null;
    }

    private StreamWriter Open()
    {
        var directory = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        return new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
    }
}
