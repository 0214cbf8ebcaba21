using Fernhollow.Engine;

namespace Fernhollow.Game;

public partial class TutorialStep
{
    /// <summary>Where a lifted element came from, so that the step can put it back as it was.</summary>
    public sealed class ChangeParent
    {
        public Transform? parent;
        public int indexInParent;
        public List<ImageState> imageStates = new();
    }
}
