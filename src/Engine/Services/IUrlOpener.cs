namespace Academy.Engine.Services;

/// <summary>Opens a web page in the device's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False, with a warning, for anything but an absolute http or https address, or when the browser could not be started.</summary>
    bool Open(string url);
}
