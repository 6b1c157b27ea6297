'use strict';
// The daily results in SQLite: one row per day and player, the player's best checked play of
// that day. Ties go to who reached the time first (seq: ms into the day of the upload).
// store.js requires this file at its start: its row mapping is looked up when first used.
const rowToPlayerInfo = (row) => require('../store').rowToPlayerInfo(row);

const DAILY_MIGRATION = `CREATE TABLE daily_results (
     day TEXT NOT NULL,
     user_id TEXT NOT NULL,
     owner TEXT NOT NULL,
     time_ms INTEGER NOT NULL,
     hints INTEGER NOT NULL,
     seq INTEGER NOT NULL,
     data TEXT NOT NULL,
     created_at INTEGER NOT NULL,
     PRIMARY KEY (day, user_id)
   ) WITHOUT ROWID;
   CREATE INDEX daily_rank ON daily_results (day, time_ms, seq, user_id);`;

const toItem = (row, rank) => ({ rank, playerInfo: rowToPlayerInfo(row), timeMs: row.time_ms, hints: row.hints });

class SqliteDaily {
  constructor(db) {
    this.db = db;
    this.stmt = {
      get: db.prepare('SELECT * FROM daily_results WHERE day = ? AND user_id = ?'),
      put: db.prepare(`INSERT OR REPLACE INTO daily_results (day, user_id, owner, time_ms, hints, seq, data, created_at)
        VALUES (@day, @userId, @owner, @timeMs, @hints, @seq, @data, @now)`),
      top: db.prepare(`SELECT p.*, d.time_ms, d.hints FROM daily_results d JOIN profiles p ON p.user_id = d.user_id
        WHERE d.day = ? ORDER BY d.time_ms, d.seq, d.user_id LIMIT ?`),
      own: db.prepare(`SELECT p.*, d.time_ms, d.hints, d.seq, d.data FROM daily_results d JOIN profiles p ON p.user_id = d.user_id
        WHERE d.day = ? AND d.user_id = ?`),
      ahead: db.prepare(`SELECT count(*) AS n FROM daily_results WHERE day = @day
        AND (time_ms < @t OR (time_ms = @t AND (seq < @s OR (seq = @s AND user_id < @u))))`),
    };
  }

  // Keeps the result when it beats the player's best of the day. { improved, bestMs }.
  save(owner, { day, userId, timeMs, hints, seq, play }) {
    let outcome;
    this.db.transaction(() => {
      const old = this.stmt.get.get(day, userId);
      if (old && old.time_ms <= timeMs) {
        outcome = { improved: false, bestMs: old.time_ms };
        return;
      }
      this.stmt.put.run({ day, userId, owner, timeMs, hints, seq, data: JSON.stringify(play), now: Date.now() });
      outcome = { improved: true, bestMs: timeMs };
    })();
    return outcome;
  }

  top(day, limit) {
    return this.stmt.top.all(day, limit).map((row, i) => toItem(row, i + 1));
  }

  rankOf(day, userId) {
    const row = this.stmt.own.get(day, userId);
    if (!row) return null;
    const { n } = this.stmt.ahead.get({ day, t: row.time_ms, s: row.seq, u: row.user_id });
    return toItem(row, n + 1);
  }

  play(day, userId) {
    const row = this.stmt.own.get(day, userId);
    if (!row) return null;
    return { ...this.rankOf(day, userId), playData: JSON.parse(row.data) };
  }
}

module.exports = { SqliteDaily, DAILY_MIGRATION, toItem };
