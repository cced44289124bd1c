using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Physics;

namespace AnimalFriends.Core;

/// <summary>
/// A drag slot's content: what it offers this round (an animal actor, a record, ...) and the child
/// object that shows it (its first child). Re-raises the drop of the <see cref="DragDropItem"/> on
/// the same object.
/// </summary>
public sealed class DragDropItemContainer : Component
{
    private object? assignedObject;
    private ItemDropEvent OnItemDrop = new();

    public void AddOnItemDropListener(Action<GameObject, GameObject> listener) => OnItemDrop.AddListener(listener);

    public void RemoveOnItemDropListener(Action<GameObject, GameObject> listener) => OnItemDrop.RemoveListener(listener);

    protected override void Start()
    {
        GetComponent<DragDropItem>()?.AddOnItemDropListener(ForwardDrop);
    }

    private void ForwardDrop(GameObject self, GameObject hit)
    {
        if (OnItemDrop.ListenerCount > 0)
        {
            OnItemDrop.Invoke(self, hit);
        }
    }

    /// <summary>
    /// Offers <paramref name="targetObject"/> and shows it by <paramref name="childObject"/>, which becomes a
    /// child of the slot with its local placement values kept; its own collider is switched off so that
    /// touches reach the slot.
    /// </summary>
    public void SetAssignedObject<T>(T targetObject, GameObject childObject)
    {
        assignedObject = targetObject;
        childObject.Transform.SetParent(Transform, worldPositionStays: false);
        if (childObject.GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    /// <inheritdoc cref="SetAssignedObject{T}(T, GameObject)"/>
    public void SetAssignedObject<T>(T targetObject, Component childObject) => SetAssignedObject(targetObject, childObject.GameObject);

    /// <summary>What the slot offers, or the default when nothing was assigned.</summary>
    /// <exception cref="InvalidCastException">The assigned object is not a <typeparamref name="T"/>.</exception>
    public T? GetAssignedObject<T>() => assignedObject is null ? default : (T)assignedObject;

    /// <summary>
    /// True once what the slot showed has gone (seated, placed, fed or about to be destroyed): there is nothing
    /// left to pick up, whatever it still offers.
    /// </summary>
    public bool IsEmpty
    {
        get
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (GameObject.Exists(Transform.GetChild(i).GameObject))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The object that shows the slot's content (the first child).</summary>
    public GameObject GetChildObject() => Transform.GetChild(0).GameObject;

    /// <summary>Destroys the object that shows the slot's content (at the end of the frame).</summary>
    public void DestroyContaiendObject() => Destroy(GetChildObject());

    /// <summary>
    /// A copy of this slot, children included, at the slot's world placement with no parent, offering
    /// the very same assigned object; the copy starts with no drop listeners.
    /// </summary>
    public DragDropItemContainer Clone()
    {
        var copy = Instantiate(GameObject, Transform.Position, Transform.Rotation);
        var container = copy.GetComponent<DragDropItemContainer>()!;
        container.assignedObject = assignedObject;
        return container;
    }
}
