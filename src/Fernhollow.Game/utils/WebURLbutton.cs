using Fernhollow.Engine;

namespace Fernhollow.Utils;

/// <summary>Carries a web address for browser builds; a press on it does nothing here.</summary>
public class WebURLbutton : Behaviour
{
    public string url = "";
}
