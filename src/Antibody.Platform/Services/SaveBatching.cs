namespace Antibody.Platform.Services;

/// <summary>Holds a store's saves while a batch of changes runs (batches may nest) and makes them one save at the end of the outermost.</summary>
internal sealed class SaveBatching
{
    private int _depth;
    private bool _changed;

    /// <summary>True when a save must wait for the end of the batch under way.</summary>
    public bool Defer()
    {
        if (_depth == 0) return false;
        _changed = true;
        return true;
    }

    public void Run(Action changes, Action save)
    {
        _depth++;
        try
        {
            changes();
        }
        finally
        {
            if (--_depth == 0 && _changed)
            {
                _changed = false;
                save();
            }
        }
    }
}
