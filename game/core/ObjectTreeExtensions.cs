using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Activation of an object's children, its subtree, or the object with its subtree.</summary>
public static class ObjectTreeExtensions
{
    // The child count is read again before each step: activation hooks may add or remove children.

    public static void SetChildrenActive(this GameObject target, bool active)
    {
        var t = target.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(active);
    }

    /// <summary>Each direct child, then its own children, depth first.</summary>
    public static void SetChildrenRecursivelyActive(this GameObject target, bool active)
    {
        var t = target.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            child.SetActive(active);
            child.SetChildrenRecursivelyActive(active);
        }
    }

    public static void SetRecursivelyActive(this GameObject target, bool active)
    {
        target.SetActive(active);
        target.SetChildrenRecursivelyActive(active);
    }
}
