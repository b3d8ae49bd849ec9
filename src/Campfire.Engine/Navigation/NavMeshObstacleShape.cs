/*
 * Chooses the form of a NavMeshObstacle, whose shape field starts as Box.
 */
namespace Campfire.Engine;

public enum NavMeshObstacleShape { Box, Capsule }
