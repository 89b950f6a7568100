namespace Knockback.Engine.Tasks;

/// <summary>
/// A task body that can be used again once the runner is done with it. The runner calls <see cref="Recycle"/> exactly
/// once per start, after the task ended, was stopped, lost its owner, or was refused; the body must not be used by
/// anyone after that.
/// </summary>
public interface IRecyclableTask
{
    void Recycle();
}
