'use strict';
// The daily results in PostgreSQL: the same table and order as the SQLite store (sqliteDaily.js).
const { toItem } = require('./sqliteDaily');

/**
 * The primary key allows one row per player and day, which save relies on for its ON CONFLICT
 * target. The index lists its columns in ranking order (time_ms, then seq, then user_id), so it
 * matches both the ORDER BY in top and the comparison in rankOfRow; change the three together.
 */
const PG_DAILY_MIGRATION = `CREATE TABLE daily_results (
     day TEXT NOT NULL,
     user_id TEXT NOT NULL,
     owner TEXT NOT NULL,
     time_ms BIGINT NOT NULL,
     hints INTEGER NOT NULL,
     seq BIGINT NOT NULL,
     data TEXT NOT NULL,
     created_at BIGINT NOT NULL,
     PRIMARY KEY (day, user_id)
   );
   CREATE INDEX daily_rank ON daily_results (day, time_ms, seq, user_id);`;

/**
 * Shared by rankOf and play: seq is selected for rankOfRow and data for play. The inner join
 * yields no row for a player without a profile, even if a result is stored.
 */
const OWN = `SELECT p.*, d.time_ms, d.hints, d.seq, d.data FROM daily_results d JOIN profiles p ON p.user_id = d.user_id
  WHERE d.day = $1 AND d.user_id = $2`;

class PgDaily {
  constructor(store) {
    this.store = store;
  }

  // Keeps the result when it beats the player's best of the day. { improved, bestMs }.
  save(owner, { day, userId, timeMs, hints, seq, play }) {
    // All queries in here go through db, the transaction's own connection: the advisory lock is
    // held until that transaction ends, and a query on the pool would run outside it.
    return this.store.transaction(async (db) => {
      // Two uploads of one player at once: the row lock orders them.
      await db.query('SELECT pg_advisory_xact_lock(hashtext($1))', [`daily:${day}:${userId}`]);
      // Read only after the lock is held. The lock is on a hash of day and user, so it also orders
      // two first uploads, when there is no row yet that could be locked.
      const old = (await db.query('SELECT time_ms FROM daily_results WHERE day = $1 AND user_id = $2', [day, userId])).rows[0];
      // An equal time does not replace the row, so the earlier seq keeps its place among ties:
      // with 61000 stored, another 61000 returns improved false and bestMs 61000.
      if (old && old.time_ms <= timeMs) return { improved: false, bestMs: old.time_ms };
      // On a conflict every column outside the key is overwritten, so time, hints, seq and data
      // stay those of one and the same play.
      await db.query(`INSERT INTO daily_results (day, user_id, owner, time_ms, hints, seq, data, created_at)
        VALUES ($1, $2, $3, $4, $5, $6, $7, $8)
        ON CONFLICT (day, user_id) DO UPDATE SET owner = $3, time_ms = $4, hints = $5, seq = $6, data = $7, created_at = $8`,
      [day, userId, owner, timeMs, hints, seq, JSON.stringify(play), Date.now()]);
      return { improved: true, bestMs: timeMs };
    });
  }

  async top(day, limit) {
    const r = await this.store.pool.query({
      name: 'daily-top',
      text: `SELECT p.*, d.time_ms, d.hints FROM daily_results d JOIN profiles p ON p.user_id = d.user_id
        WHERE d.day = $1 ORDER BY d.time_ms, d.seq, d.user_id LIMIT $2`,
      values: [day, limit],
    });
    return r.rows.map((row, i) => toItem(row, i + 1));
  }

  async own(day, userId) {
    return (await this.store.pool.query({ name: 'daily-own', text: OWN, values: [day, userId] })).rows[0];
  }

  /**
   * Counts the day's results strictly ahead of the row and adds one. With (60000, seq 5), (60000,
   * seq 9) and (61000, seq 1), the row with seq 9 has one ahead and gets rank 2. The row needs
   * time_ms, seq and user_id, as own returns them.
   */
  async rankOfRow(day, row) {
    const r = await this.store.pool.query(`SELECT count(*) AS n FROM daily_results WHERE day = $1
      AND (time_ms < $2 OR (time_ms = $2 AND (seq < $3 OR (seq = $3 AND user_id < $4))))`, [day, row.time_ms, row.seq, row.user_id]);
    return Number(r.rows[0].n) + 1;
  }

  async rankOf(day, userId) {
    const row = await this.own(day, userId);
    return row ? toItem(row, await this.rankOfRow(day, row)) : null;
  }

  async play(day, userId) {
    const row = await this.own(day, userId);
    return row ? { ...toItem(row, await this.rankOfRow(day, row)), playData: JSON.parse(row.data) } : null;
  }

  // Every result of a day, for rebuilding its ranks in Redis.
  async rows(day) {
    const r = await this.store.pool.query('SELECT user_id, time_ms, hints, seq FROM daily_results WHERE day = $1', [day]);
    return r.rows;
  }
}

module.exports = { PgDaily, PG_DAILY_MIGRATION };
