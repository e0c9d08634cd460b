using Tarnwick.Engine.Storage;

namespace Tarnwick.Engine;

/// <summary>The application as a whole: quitting, its data folder and the screen settings a phone would have.</summary>
public sealed class Application
{
    internal Application(string dataDirectory) { PersistentDataPath = dataDirectory; }

    /// <summary>Folder for files that outlast the run (downloads, logs); created on first use.</summary>
    public string PersistentDataPath { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close after the current frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    /// <summary>Seconds before the screen dims; a phone setting, kept on the desktop as a plain value.</summary>
    public int SleepTimeout { get; set; } = SleepTimeoutSystem;

    public const int SleepTimeoutNever = -1;
    public const int SleepTimeoutSystem = -2;

    /// <summary>Width and height of the visible screen in pixels, set by the host.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public float AspectRatio => ScreenHeight <= 0 ? 16f / 9f : ScreenWidth / (float)ScreenHeight;

    public static string DefaultDataDirectory() => DataPaths.DataDirectory();
}
