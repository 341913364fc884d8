namespace Mintwork.Desktop.Automation;

/// <summary>What a script asks of the host beyond pointer events.</summary>
public interface IScriptSink
{
    void Screenshot(string path);

    void Dump(string path);

    void Quit();
}
