/*
 * Builds and upgrades the class server's PostgreSQL side: Migrate reads the version kept in
 * schema_version, runs the SQL scripts that are still missing and records each one, all in one
 * transaction. Version answers the same question on its own, with or without a transaction, and
 * Run executes the plain statements. The state lives on the server, so the class itself holds just
 * constants and scripts. Once set up, ClassSync calls join_class, then per run send_run and
 * send_answers; these pass through class_for, and send_run has ensure_month make the month's
 * partitions before the insert.
 */
using Npgsql;

namespace OrbitMath.Engine;

/// <summary>
/// The class server's tables, roles and functions, in a schema of their own, brought up to date one numbered step at
/// a time. A step once shipped is never edited: a change is a new step. Machines hold no table rights: they send
/// through the functions below, which check that the login may send to that class, and add rows but never change one.
/// Teachers read through views that keep to their classes.
/// </summary>
public static class ClassServerSchema
{
    /// <summary>
    /// Used where Migrate and Version build their SQL, but the step scripts and the calls in
    /// ClassSync spell the name out. Changing the constant alone would put schema_version in one
    /// schema and leave the tables and functions in another.
    /// </summary>
    public const string Schema = "orbitmath";
    /// <summary>
    /// Step 1 creates this role with NOLOGIN, so it carries rights and real logins are made members
    /// of it. Membership lets a login execute join_class, send_run and send_answers, but class_for
    /// also wants a class_access row with may_send for that login or a group it belongs to. Those
    /// functions are SECURITY DEFINER, where current_user is the function's owner, which is why
    /// class_for tests session_user. The scripts repeat the name literally, so keep both the same.
    /// </summary>
    public const string MachineRole = "orbitmath_machine";
    /// <summary>
    /// Also NOLOGIN, and granted SELECT on the views class_members, class_runs and class_answers.
    /// The views read the tables with their owner's rights, so this role needs no grant on the
    /// tables themselves. Being a member shows no rows by itself: each view keeps a row when
    /// class_access has may_read for the class and a role the session's login belongs to.
    /// </summary>
    public const string TeacherRole = "orbitmath_teacher";

    /// <summary>Every step, oldest first; the version after step i is i + 1.</summary>
    internal static readonly string[] Steps = [Version1, Version2];

    /// <summary>
    /// Follows the array, so appending a script raises it without another edit; with two steps it
    /// is 2. ClassSync depends on that version: it calls send_run with eleven arguments, the form
    /// step 2 creates. A server left at version 1 has the ten-argument form and answers with
    /// SQLSTATE 42883, which ClassConnection.Why words as a server not set up for classes.
    /// </summary>
    public static int Latest => Steps.Length;

    /// <summary>Applies every step past the server's version, up to <paramref name="upTo"/>, in one transaction; returns
    /// the version before and after. Two setups at once wait for each other.</summary>
    public static (int Before, int After) Migrate(NpgsqlConnection db, int? upTo = null)
    {
        // Caps the request at the steps that exist, so the loop can't index past the array: null
        // gives 2, 1 gives 1, and 5 gives 2. Zero or less runs no step, though the schema and its
        // version table are still created below.
        int target = Math.Min(upTo ?? Latest, Latest);
        // PostgreSQL can roll back schema changes, so if a step throws, disposing the uncommitted
        // transaction undoes the lot: earlier steps, their version rows, even the new schema. The
        // server is then at its old version and Migrate can be run again. The connection must
        // already be open.
        using var tx = db.BeginTransaction();
        // The advisory lock comes first so that a second setup stops here, before it creates
        // anything or reads the version. PostgreSQL releases it when the transaction ends, by
        // commit or rollback, so no unlock is needed. Its number has to stay the same in all
        // releases that may set up the same server, or two of them would no longer wait for each
        // other. The IF NOT EXISTS forms make this batch harmless on a server that is already set
        // up.
        Run(db, tx, $"""
            SELECT pg_advisory_xact_lock(7340411);
            CREATE SCHEMA IF NOT EXISTS {Schema};
            CREATE TABLE IF NOT EXISTS {Schema}.schema_version(version integer NOT NULL, applied_at timestamptz NOT NULL DEFAULT now());
            """);
        // The steps name their tables plainly: they are the schema's own.
        Run(db, tx, $"SET LOCAL search_path = {Schema}, pg_catalog");
        // Must be read after the lock is held. Read earlier, two setups could both see 0 and both
        // run step 1, and the second would fail on tables that already exist.
        int before = Version(db, tx);
        // The version doubles as the index of the next step: Steps[v] takes the server from v to v
        // + 1. A new server (before 0, target 2) runs Steps[0] and Steps[1]; one at version 1 runs
        // Steps[1] alone. When before is at or past target the loop does nothing, so there is no
        // way down to an older version.
        for (int v = before; v < target; v++)
        {
            // The scripts use plain CREATE TABLE and ALTER TABLE, so running one twice would fail;
            // the version count is what prevents that. Their view definitions name tables without
            // a schema and rely on the search_path set above. A step that adds a function must
            // also revoke and grant its rights, as step 2 does: PostgreSQL lets PUBLIC execute new
            // functions, and step 1's blanket revoke covered those existing at that moment.
            Run(db, tx, Steps[v]);
            // Adds a row per step instead of updating one, so the table keeps a history and
            // Version takes the highest. The applied_at default, now(), is the transaction's start
            // time, so steps applied together carry the same time.
            Run(db, tx, $"INSERT INTO {Schema}.schema_version(version) VALUES ({v + 1})");
        }
        // Makes the steps and their version rows visible together and lets a waiting setup go on.
        tx.Commit();
        // Max covers a server that is already further than the target: at version 2 with upTo 1
        // the result is (2, 2), not (2, 1). A new server gives (0, 2), and equal numbers mean
        // nothing was applied.
        return (before, Math.Max(before, target));
    }

    /// <summary>The server's schema version; 0 when it was never set up.</summary>
    public static int Version(NpgsqlConnection db, NpgsqlTransaction? tx = null)
    {
        // to_regclass gives NULL for a missing table where selecting from it would raise an error,
        // and an error inside Migrate's transaction would make PostgreSQL refuse the statements
        // after it. This has to be a query of its own, because PostgreSQL resolves table names
        // before it runs a statement, so a CASE around the real read would not help.
        using var cmd = new NpgsqlCommand(
            $"SELECT CASE WHEN to_regclass('{Schema}.schema_version') IS NULL THEN 0 ELSE 1 END", db, tx);
        // No version table means no step was ever recorded, which callers see as version 0.
        if (Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            return 0;
        // The table can exist with no rows: Migrate has just created it on a new server. max over
        // no rows is NULL, which would arrive as DBNull and make Convert throw, so coalesce turns
        // it into 0 and the loop starts at the first step.
        using var max = new NpgsqlCommand($"SELECT coalesce(max(version), 0) FROM {Schema}.schema_version", db, tx);
        return Convert.ToInt32(max.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes no parameters, which is what lets one text hold several statements separated by
    /// semicolons. Values therefore go straight into the SQL, so pass nothing but constants and
    /// numbers made here. A server error leaves as an exception and ends Migrate before its commit.
    /// </summary>
    private static void Run(NpgsqlConnection db, NpgsqlTransaction tx, string sql)
    {
        using var cmd = new NpgsqlCommand(sql, db, tx);
        // The count is ignored since schema statements have no useful one; the row returned by the
        // advisory lock's SELECT is discarded here too.
        cmd.ExecuteNonQuery();
    }

    // Partitioned tables key on their partition column too, so a run's key is its id with its start; both are made on
    // the machine from its record, so a run sent again meets its own key.
    private const string Version1 =
        """
        DO $$ BEGIN
          IF NOT EXISTS (SELECT 1 FROM pg_roles WHERE rolname = 'orbitmath_machine') THEN CREATE ROLE orbitmath_machine NOLOGIN; END IF;
          IF NOT EXISTS (SELECT 1 FROM pg_roles WHERE rolname = 'orbitmath_teacher') THEN CREATE ROLE orbitmath_teacher NOLOGIN; END IF;
        END $$;
        REVOKE ALL ON SCHEMA orbitmath FROM PUBLIC;
        GRANT USAGE ON SCHEMA orbitmath TO orbitmath_machine, orbitmath_teacher;

        CREATE TABLE orbitmath.classes(id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, name text NOT NULL UNIQUE,
            created_at timestamptz NOT NULL DEFAULT now());
        -- Which logins (or groups of logins) may send to a class, and which may read it.
        CREATE TABLE orbitmath.class_access(class_id bigint NOT NULL REFERENCES orbitmath.classes(id) ON DELETE CASCADE,
            role_name name NOT NULL, may_send boolean NOT NULL, may_read boolean NOT NULL, PRIMARY KEY (class_id, role_name));
        CREATE TABLE orbitmath.members(id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            class_id bigint NOT NULL REFERENCES orbitmath.classes(id), name text NOT NULL,
            created_at timestamptz NOT NULL DEFAULT now(), UNIQUE (class_id, name));
        CREATE TABLE orbitmath.machines(id uuid PRIMARY KEY, class_id bigint NOT NULL REFERENCES orbitmath.classes(id),
            name text NOT NULL, joined_at timestamptz NOT NULL DEFAULT now(), last_seen timestamptz NULL);

        CREATE TABLE orbitmath.runs(id uuid NOT NULL, started_at timestamptz NOT NULL, class_id bigint NOT NULL,
            member_id bigint NOT NULL, machine_id uuid NOT NULL, ended_at timestamptz NULL, mode text NOT NULL,
            score integer NOT NULL, phase integer NOT NULL, level integer NOT NULL,
            received_at timestamptz NOT NULL DEFAULT now(), PRIMARY KEY (id, started_at)) PARTITION BY RANGE (started_at);
        CREATE TABLE orbitmath.answers(id uuid NOT NULL, run_started_at timestamptz NOT NULL, run_id uuid NOT NULL,
            class_id bigint NOT NULL, member_id bigint NOT NULL, kind text NOT NULL, "left" integer NOT NULL,
            "right" integer NOT NULL, answer bigint NOT NULL, wrong_tries integer NOT NULL, wrong_texts text NOT NULL,
            seconds real NULL, PRIMARY KEY (id, run_started_at)) PARTITION BY RANGE (run_started_at);
        CREATE INDEX runs_by_class ON orbitmath.runs(class_id, started_at);
        CREATE INDEX runs_by_member ON orbitmath.runs(member_id, started_at);
        CREATE INDEX answers_by_run ON orbitmath.answers(run_id);
        CREATE INDEX answers_by_class ON orbitmath.answers(class_id, run_started_at);
        CREATE INDEX answers_by_question ON orbitmath.answers(class_id, kind, "left", "right");

        -- A month's partitions, made the first time a run of that month arrives (two machines at once: one makes them).
        CREATE FUNCTION orbitmath.ensure_month(p_at timestamptz) RETURNS void LANGUAGE plpgsql
        SET search_path = orbitmath, pg_temp AS $$
        DECLARE
          first timestamptz := date_trunc('month', p_at AT TIME ZONE 'UTC') AT TIME ZONE 'UTC';
          next timestamptz := (date_trunc('month', p_at AT TIME ZONE 'UTC') + interval '1 month') AT TIME ZONE 'UTC';
          suffix text := to_char(p_at AT TIME ZONE 'UTC', 'YYYY_MM');
        BEGIN
          -- A machine's clock may be wrong, or its sender hostile: no partitions for times that cannot be a real run.
          IF p_at < timestamptz '2000-01-01 00:00:00+00' OR p_at > now() + interval '1 day' THEN
            RAISE EXCEPTION 'a run cannot start at %', p_at USING ERRCODE = 'check_violation';
          END IF;
          IF to_regclass('orbitmath.runs_' || suffix) IS NOT NULL AND to_regclass('orbitmath.answers_' || suffix) IS NOT NULL THEN
            RETURN;
          END IF;
          BEGIN
            EXECUTE format('CREATE TABLE IF NOT EXISTS orbitmath.%I PARTITION OF orbitmath.runs FOR VALUES FROM (%L) TO (%L)',
                           'runs_' || suffix, first, next);
            EXECUTE format('CREATE TABLE IF NOT EXISTS orbitmath.%I PARTITION OF orbitmath.answers FOR VALUES FROM (%L) TO (%L)',
                           'answers_' || suffix, first, next);
          EXCEPTION WHEN duplicate_table OR unique_violation THEN
            NULL;
          END;
        END $$;

        -- The class a login asks for, when it may (send or read) there; otherwise refused.
        CREATE FUNCTION orbitmath.class_for(p_class text, p_send boolean) RETURNS bigint LANGUAGE plpgsql STABLE
        SET search_path = orbitmath, pg_temp AS $$
        DECLARE found bigint;
        BEGIN
          SELECT c.id INTO found FROM classes c JOIN class_access a ON a.class_id = c.id
           WHERE c.name = p_class AND (CASE WHEN p_send THEN a.may_send ELSE a.may_read END)
             AND a.role_name IN (SELECT rolname FROM pg_roles WHERE pg_has_role(session_user, oid, 'MEMBER'))
           LIMIT 1;
          IF found IS NULL THEN
            RAISE EXCEPTION 'this login may not use the class %', p_class USING ERRCODE = 'insufficient_privilege';
          END IF;
          RETURN found;
        END $$;

        -- The administrator's: a class, the login (or group) its machines send with, and its teacher's.
        CREATE FUNCTION orbitmath.add_class(p_class text, p_machine_role name, p_teacher_role name) RETURNS bigint
        LANGUAGE plpgsql SET search_path = orbitmath, pg_temp AS $$
        DECLARE made bigint;
        BEGIN
          INSERT INTO classes(name) VALUES (p_class) ON CONFLICT (name) DO NOTHING;
          SELECT id INTO made FROM classes WHERE name = p_class;
          INSERT INTO class_access VALUES (made, p_machine_role, true, false) ON CONFLICT (class_id, role_name) DO UPDATE SET may_send = true;
          INSERT INTO class_access VALUES (made, p_teacher_role, false, true) ON CONFLICT (class_id, role_name) DO UPDATE SET may_read = true;
          RETURN made;
        END $$;

        -- A machine joins: it is named, and its learner is a member of that name (made when there is none).
        CREATE FUNCTION orbitmath.join_class(p_class text, p_machine uuid, p_machine_name text, p_member text) RETURNS bigint
        LANGUAGE plpgsql SECURITY DEFINER SET search_path = orbitmath, pg_temp AS $$
        DECLARE cid bigint := class_for(p_class, true); mid bigint;
        BEGIN
          INSERT INTO machines(id, class_id, name, last_seen) VALUES (p_machine, cid, p_machine_name, now())
            ON CONFLICT (id) DO UPDATE SET class_id = cid, name = p_machine_name, last_seen = now();
          INSERT INTO members(class_id, name) VALUES (cid, p_member) ON CONFLICT (class_id, name) DO NOTHING;
          SELECT id INTO mid FROM members WHERE class_id = cid AND name = p_member;
          RETURN mid;
        END $$;

        -- One finished run; true when it is new, false when it had been sent before (and is left as it was).
        CREATE FUNCTION orbitmath.send_run(p_class text, p_machine uuid, p_member text, p_id uuid, p_started timestamptz,
            p_ended timestamptz, p_mode text, p_score integer, p_phase integer, p_level integer) RETURNS boolean
        LANGUAGE plpgsql SECURITY DEFINER SET search_path = orbitmath, pg_temp AS $$
        DECLARE cid bigint := class_for(p_class, true); mid bigint; added integer;
        BEGIN
          SELECT id INTO mid FROM members WHERE class_id = cid AND name = p_member;
          IF mid IS NULL THEN
            INSERT INTO members(class_id, name) VALUES (cid, p_member) ON CONFLICT (class_id, name) DO NOTHING;
            SELECT id INTO mid FROM members WHERE class_id = cid AND name = p_member;
          END IF;
          PERFORM ensure_month(p_started);
          INSERT INTO runs(id, started_at, class_id, member_id, machine_id, ended_at, mode, score, phase, level)
            VALUES (p_id, p_started, cid, mid, p_machine, p_ended, p_mode, p_score, p_phase, p_level)
            ON CONFLICT DO NOTHING;
          GET DIAGNOSTICS added = ROW_COUNT;
          UPDATE machines SET last_seen = now() WHERE id = p_machine AND class_id = cid;
          RETURN added > 0;
        END $$;

        -- A run's answers, after the run itself; those sent before are left as they were. Returns how many were new.
        CREATE FUNCTION orbitmath.send_answers(p_class text, p_run uuid, p_run_started timestamptz, p_ids uuid[],
            p_kinds text[], p_lefts integer[], p_rights integer[], p_answers bigint[], p_wrong_tries integer[],
            p_wrong_texts text[], p_seconds real[]) RETURNS integer
        LANGUAGE plpgsql SECURITY DEFINER SET search_path = orbitmath, pg_temp AS $$
        DECLARE cid bigint := class_for(p_class, true); mid bigint; added integer;
        BEGIN
          SELECT member_id INTO mid FROM runs WHERE id = p_run AND started_at = p_run_started AND class_id = cid;
          IF mid IS NULL THEN
            RAISE EXCEPTION 'no such run in the class %', p_class USING ERRCODE = 'foreign_key_violation';
          END IF;
          INSERT INTO answers(id, run_started_at, run_id, class_id, member_id, kind, "left", "right", answer, wrong_tries,
                              wrong_texts, seconds)
            SELECT a.id, p_run_started, p_run, cid, mid, a.kind, a.l, a.r, a.ans, a.w, a.t, a.s
              FROM unnest(p_ids, p_kinds, p_lefts, p_rights, p_answers, p_wrong_tries, p_wrong_texts, p_seconds)
                   AS a(id, kind, l, r, ans, w, t, s)
            ON CONFLICT DO NOTHING;
          GET DIAGNOSTICS added = ROW_COUNT;
          RETURN added;
        END $$;

        -- The teacher's views: only the classes the login may read.
        CREATE VIEW orbitmath.class_members WITH (security_barrier) AS
          SELECT c.name AS class, m.id, m.name, m.created_at FROM members m JOIN classes c ON c.id = m.class_id
           WHERE EXISTS (SELECT 1 FROM class_access a WHERE a.class_id = m.class_id AND a.may_read
                          AND a.role_name IN (SELECT rolname FROM pg_roles WHERE pg_has_role(session_user, oid, 'MEMBER')));
        CREATE VIEW orbitmath.class_runs WITH (security_barrier) AS
          SELECT c.name AS class, m.name AS member, r.id, r.started_at, r.ended_at, r.mode, r.score, r.phase, r.level, r.machine_id
            FROM runs r JOIN classes c ON c.id = r.class_id JOIN members m ON m.id = r.member_id
           WHERE EXISTS (SELECT 1 FROM class_access a WHERE a.class_id = r.class_id AND a.may_read
                          AND a.role_name IN (SELECT rolname FROM pg_roles WHERE pg_has_role(session_user, oid, 'MEMBER')));
        CREATE VIEW orbitmath.class_answers WITH (security_barrier) AS
          SELECT c.name AS class, m.name AS member, x.run_id, x.run_started_at, x.id, x.kind, x."left", x."right", x.answer,
                 x.wrong_tries, x.wrong_texts, x.seconds
            FROM answers x JOIN classes c ON c.id = x.class_id JOIN members m ON m.id = x.member_id
           WHERE EXISTS (SELECT 1 FROM class_access a WHERE a.class_id = x.class_id AND a.may_read
                          AND a.role_name IN (SELECT rolname FROM pg_roles WHERE pg_has_role(session_user, oid, 'MEMBER')));

        REVOKE ALL ON ALL TABLES IN SCHEMA orbitmath FROM PUBLIC;
        REVOKE ALL ON ALL FUNCTIONS IN SCHEMA orbitmath FROM PUBLIC;
        GRANT EXECUTE ON FUNCTION orbitmath.join_class(text, uuid, text, text) TO orbitmath_machine;
        GRANT EXECUTE ON FUNCTION orbitmath.send_run(text, uuid, text, uuid, timestamptz, timestamptz, text, integer, integer, integer) TO orbitmath_machine;
        GRANT EXECUTE ON FUNCTION orbitmath.send_answers(text, uuid, timestamptz, uuid[], text[], integer[], integer[], bigint[], integer[], text[], real[]) TO orbitmath_machine;
        GRANT SELECT ON orbitmath.class_members, orbitmath.class_runs, orbitmath.class_answers TO orbitmath_teacher;
        """;

    // Runs played slower than the normal speed say so: the pace comes along, and runs sent before it are at full speed.
    private const string Version2 =
        """
        ALTER TABLE orbitmath.runs ADD COLUMN pace real NOT NULL DEFAULT 1;
        DROP FUNCTION orbitmath.send_run(text, uuid, text, uuid, timestamptz, timestamptz, text, integer, integer, integer);
        CREATE FUNCTION orbitmath.send_run(p_class text, p_machine uuid, p_member text, p_id uuid, p_started timestamptz,
            p_ended timestamptz, p_mode text, p_score integer, p_phase integer, p_level integer, p_pace real) RETURNS boolean
        LANGUAGE plpgsql SECURITY DEFINER SET search_path = orbitmath, pg_temp AS $$
        DECLARE cid bigint := class_for(p_class, true); mid bigint; added integer;
        BEGIN
          SELECT id INTO mid FROM members WHERE class_id = cid AND name = p_member;
          IF mid IS NULL THEN
            INSERT INTO members(class_id, name) VALUES (cid, p_member) ON CONFLICT (class_id, name) DO NOTHING;
            SELECT id INTO mid FROM members WHERE class_id = cid AND name = p_member;
          END IF;
          PERFORM ensure_month(p_started);
          INSERT INTO runs(id, started_at, class_id, member_id, machine_id, ended_at, mode, score, phase, level, pace)
            VALUES (p_id, p_started, cid, mid, p_machine, p_ended, p_mode, p_score, p_phase, p_level, p_pace)
            ON CONFLICT DO NOTHING;
          GET DIAGNOSTICS added = ROW_COUNT;
          UPDATE machines SET last_seen = now() WHERE id = p_machine AND class_id = cid;
          RETURN added > 0;
        END $$;
        REVOKE ALL ON FUNCTION orbitmath.send_run(text, uuid, text, uuid, timestamptz, timestamptz, text, integer, integer, integer, real) FROM PUBLIC;
        GRANT EXECUTE ON FUNCTION orbitmath.send_run(text, uuid, text, uuid, timestamptz, timestamptz, text, integer, integer, integer, real) TO orbitmath_machine;
        CREATE OR REPLACE VIEW orbitmath.class_runs WITH (security_barrier) AS
          SELECT c.name AS class, m.name AS member, r.id, r.started_at, r.ended_at, r.mode, r.score, r.phase, r.level, r.machine_id, r.pace
            FROM runs r JOIN classes c ON c.id = r.class_id JOIN members m ON m.id = r.member_id
           WHERE EXISTS (SELECT 1 FROM class_access a WHERE a.class_id = r.class_id AND a.may_read
                          AND a.role_name IN (SELECT rolname FROM pg_roles WHERE pg_has_role(session_user, oid, 'MEMBER')));
        """;
}
