namespace LetterLoom.Platform;

public sealed class Button : Component
{
    private bool _interactable = true, _enabled = true;
    private readonly List<(string Name, Action Action)> _onClick = new();

    public bool interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; MarkDirty(); } } }
    /// <summary>A disabled button ignores taps.</summary>
    public bool enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; MarkDirty(); } } }

    public bool CanBeTapped => _enabled && _interactable && IsAlive && IsActive;

    /// <summary>Adds an action to the end of the tap's ordered list.</summary>
    public Button OnClick(string name, Action action) { _onClick.Add((name, action)); return this; }

    public IEnumerable<string> BoundActions => _onClick.Select(a => a.Name);

    /// <summary>Runs the bound actions in binding order; each one's failure is logged on its own.</summary>
    public void Click()
    {
        // The actions bound when the tap came; one bound by an action waits for the next tap. No copy
        // of the list and no message unless an action fails: a tap leaves no garbage.
        int bound = _onClick.Count;
        for (int i = 0; i < bound; i++)
        {
            if (!IsAlive) return;
            var (name, action) = _onClick[i];
            try { action(); }
            catch (Exception e) { Engine.Failed($"{gameObject.Name} tap: {name}", e); }
        }
    }
}
