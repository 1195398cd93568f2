/*
 * Tells the secretary's arrival and target search which job is under way.
 */
namespace Academy.Game.Agents;

public enum SecretaryBedroomBehaviourTypes
{
    Idle = 0,
    Routing = 1,
    CollectStudent = 2,
    FollowStudents = 3,
}
