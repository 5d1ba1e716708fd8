using System.Collections;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The hunter: chases the player over the walkable surface, stops and shoots when he is in attack range and in
/// sight, walks to where it last saw him when he breaks the line of sight, then searches the level's search points,
/// going back to its spawn position after every <see cref="searchCount"/> points.
/// </summary>
public partial class EnemyAdvanced
{
    /// <summary>Ready to hunt: alerted, with a navigation agent, a target and leave to move.</summary>
    public bool isAllSetProperly() => isAlerted && NavAgent != null && Target != null && isMoving;

    /// <summary>Whether nothing on the sight-blocking layer lies between the eyes and the player's "VisiblePoint"; on success records where the player is.</summary>
    public bool CanSeeTarget()
    {
        layerMask = 1 << layerId;
        if (visiblePoint == null) return false;
        var eyes = seePoint != null ? seePoint.transform.Position : transform.Position + Vector3.UnitY * 1.6f;
        if (World.Physics.Linecast(eyes, visiblePoint.transform.Position, layerMask, QueryTriggerInteraction.Ignore)) return false;
        if (player != null) lastKnownPositionPlayer = player.transform.Position;
        hasSeenPlayer = true;
        return true;
    }

    /// <summary>Seconds a sight test's answer is reused by the hunter step (a line cast over the valley is the step's dearest part).</summary>
    public const float SightRecheckSeconds = 0.1f;

    // The hunter step's sight: the line is cast again at most every SightRecheckSeconds.
    private bool SeesTarget()
    {
        double now = Time.Time;
        if (now - sightTestedAt < SightRecheckSeconds && now >= sightTestedAt) return sawTarget;
        sightTestedAt = now;
        sawTarget = CanSeeTarget();
        return sawTarget;
    }

    /// <summary>Whether the navigation agent's remaining path is at most 1.</summary>
    public bool CheckIsPlayerReached() => NavAgent != null && NavAgent.remainingDistance <= 1f;

    /// <summary>The hunter step, every initialised frame.</summary>
    public void HuntPlayerBehaviour()
    {
        if (!isAllSetProperly()) return;
        var agent = NavAgent!;
        var targetPos = Target!.transform.Position;
        float d = Vector3.Distance(transform.Position, targetPos);
        if (d <= attackDistance)
        {
            chatter.Line(Log, "in range");
            if (SeesTarget())
            {
                chatter.Line(Log, "can see");
                isFollowingTarget = false;
                agent.isStopped = true;
                StartAimAndShoot();
            }
            else
            {
                chatter.Line(Log, "can't see");
                StopEnemyRoutines();
                // Never seen yet: the chase was heading for the player, so that is where he was last known to be.
                if (!hasSeenPlayer && !isLastKnownPos && player != null) lastKnownPositionPlayer = player.transform.Position;
                isLastKnownPos = true;
                agent.isStopped = false;
                isFollowingTarget = true;
            }
        }
        else
        {
            chatter.Line(Log, "out range");
            if (isLastKnownPos)
            {
                chatter.Line(Log, "out range : islastknown");
                if (Vector3.Distance(transform.Position, lastKnownPositionPlayer) <= 2f && !isSearching)
                {
                    StartRoutine(SearchingBehaviour(0f));
                    isSearching = true;
                }
            }
            else if (!isFollowingTarget)
            {
                // Engaged before and the player has stepped back out of range: take up the chase again.
                agent.isStopped = false;
                isFollowingTarget = true;
            }
        }

        if (isFollowingTarget && !isLastKnownPos && isAllSetProperly())
        {
            TurnToward(targetPos, 5f);
            agent.stoppingDistance = 4f;
            if (visiblePoint != null) SetAgentDestination(visiblePoint.transform.Position);
            SetMoveVelocity(agent.velocity);
        }
        else
        {
            TurnToward(targetPos, 5f);
            agent.stoppingDistance = 0f;
            SetAgentDestination(lastKnownPositionPlayer);
            SetMoveVelocity(agent.velocity);
            if (CheckIsPlayerReached() && isSearching)
            {
                chatter.Line(Log, "reached at point");
                isSearching = false;
                isFollowingTarget = false;
                isMoving = false;
            }
        }
    }

    /// <summary>The search step: after <paramref name="sec"/> seconds, heads for the nearest search point, or home after <see cref="searchCount"/> points.</summary>
    public IEnumerator SearchingBehaviour(float sec) => (searchWait ??= new ShotAttempt(SearchStep)).Begin(sec);

    private void SearchStep()
    {
        var next = searchPointCounter < searchCount ? GetNearestSearchPoint() : null;
        if (next != null) lastKnownPositionPlayer = next.transform.Position;
        else
        {
            // Also where a level without search points sends its hunters.
            lastKnownPositionPlayer = mySpawnPosition;
            searchPointCounter = 0;
        }
        if (NavAgent != null) NavAgent.isStopped = false;
        isMoving = true;
        isFollowingTarget = true;
        // The step has run: it is no longer pending, so the next point reached starts the next one.
        isSearching = false;
    }

    /// <summary>The search point nearest to the enemy now (the earlier of equals); null when there are none.</summary>
    public SceneObject? GetNearestSearchPoint()
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        var here = transform.Position;
        for (int i = 0; i < searchingPoints.Count; i++)
        {
            var p = searchingPoints[i];
            if (p == null || p.IsDestroyed) continue;
            float dist = Vector3.Distance(here, p.transform.Position);
            if (dist < bestDistance) { bestDistance = dist; best = i; }
        }
        if (best < 0) return null;
        searchPointCounter += 1;
        chatter.Number(Log, best);
        chatter.Number(Log, searchPointCounter);
        return searchingPoints[best];
    }
}
