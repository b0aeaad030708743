namespace Kickstand.Engine;

/// <summary>A value that copies itself when its owner is instantiated, re-pointing references into the copy.</summary>
public interface ICopyRemapped
{
    object CopyRemapped(Func<object, object> remap);
}
