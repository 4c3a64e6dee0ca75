/*
 * Component whose presence shows that MarkingTemplate has handled an entity's spawn.
 */
namespace Troven.Game.Tests.Bridge;

public struct TemplateMark
{
    public int Value;
}
