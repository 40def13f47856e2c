namespace Tumblewild.Engine.Hosting;

public interface IUrlOpener
{
    /// <summary>Opens a page in the user's browser; false when that could not be done.</summary>
    bool Open(string url);
}
