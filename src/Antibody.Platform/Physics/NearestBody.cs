namespace Antibody.Platform.Physics;

/// <summary>
/// The body nearest above an object (on the object itself, or else on the closest parent that has one), found
/// once and kept, for what reads it every frame (a renderer drawing its object where the body is drawn). The
/// object holds it and forgets it as a pooled copy comes back with its built parts, and when its parent chain
/// or the bodies on it change (<see cref="ForgetBelow"/>).
/// </summary>
internal struct NearestBody
{
    private Rigidbody? _body;
    private bool _known;

    public Rigidbody? Of(Transform t)
    {
        if (!_known)
        {
            _body = Find(t);
            _known = true;
        }
        return _body;
    }

    public void Forget()
    {
        _body = null;
        _known = false;
    }

    /// <summary>
    /// The parent chain of <paramref name="go"/> or the bodies on it changed: it and every object below it
    /// look again on their next read. Called at the change, so a frame's reads never walk the chain.
    /// </summary>
    public static void ForgetBelow(GameObject go)
    {
        go.ForgetNearestBody();
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) ForgetBelow(children[i].GameObject);
    }

    private static Rigidbody? Find(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() is { } body) return body;
        return null;
    }
}
