'use strict';
// The daily board: one deal a day from the date and DAILY_SEED, the same on every server; a
// finished play is checked on the board's rules and ranked by the checked record's own time,
// the best of each player counts; a forged or foreign record gets no rank; GET /daily serves
// the day as JSON. Runs on SQLite, and on PostgreSQL (with Redis) under 60-several-nodes.sh.
const { test } = require('node:test');
const assert = require('node:assert/strict');
const path = require('node:path');
const { startServer, GameClient, playerInfo, newUserId } = require('./helpers');
const { Layouts } = require('../src/board/layouts');
const { dailyDeal, dayOf, dayBefore, DAY_MS } = require('../src/daily/deal');
const { checkDeal, replaySteps } = require('../src/board/replay');
const { generator } = require('../src/daily/deal');
const { clearingPlay } = require('./dailyPlay');

/**
 * The tests work out the expected deals themselves, from the shipped layouts and SEED; these match
 * a server's only when it runs with the same DAILY_SEED.
 */
const LAYOUTS = Layouts.load(path.resolve(__dirname, '..', '..', 'assets', 'Datas'));
const SEED = 'test-seed';

/**
 * Parses the body whatever the status, so the 404 and 400 replies checked below must be JSON too.
 */
async function getJson(url) {
  const res = await fetch(url);
  return { status: res.status, body: await res.json() };
}

async function player(server, name) {
  const c = await GameClient.connect(server.url);
  const userId = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(userId, name) });
  // The ping goes behind the update on the same connection; its answer is the sign that the
  // profile was handled before the caller saves a play.
  await c.ping();
  return { c, userId };
}

test('a day deals one board of a shipped layout, the same on every call and seed holder, another the next day', () => {
  // A fixed start keeps the 400 days the same on every run, and they reach past the end of the
  // year.
  const start = Date.UTC(2026, 0, 1);
  const seen = new Set();
  for (let i = 0; i < 400; i++) {
    const day = dayOf(start + i * DAY_MS);
    const deal = dailyDeal(LAYOUTS, SEED, day);
    // The second call must not depend on anything the first one left behind.
    assert.deepEqual(dailyDeal(LAYOUTS, SEED, day), deal);
    // A deal of the game (shape and kinds) that a play clears on the day's gravity.
    assert.equal(checkDeal(deal.cellTypes, LAYOUTS).refusal, undefined, day);
    // Reshuffles draw from a generator seeded with the day's index, so a failing day fails the
    // same way again. Dividing by 2 ** 32 scales its numbers to the range below 1 that the shuffle
    // needs: a 1 would pick an index past the end.
    const rng = generator(i);
    assert.equal(replaySteps(clearingPlay(deal, 600, () => rng.next() / 2 ** 32), deal.gravity).refusal, undefined, day);
    assert.ok(deal.gravity >= 0 && deal.gravity < 7);
    // Gravity is left out of the key, so two days with the same tiles would count as one even if
    // their gravity differed.
    seen.add(JSON.stringify(deal.cellTypes));
  }
  assert.equal(seen.size, 400, 'every day its own deal');
  assert.notDeepEqual(dailyDeal(LAYOUTS, 'other', '2026-03-01'), dailyDeal(LAYOUTS, SEED, '2026-03-01'));
});

test('servers with the same seed serve the same deal of any day as the game sees it and as JSON', async () => {
  const [a, b] = await Promise.all([startServer({ env: { DAILY_SEED: SEED } }), startServer({ env: { DAILY_SEED: SEED } })]);
  try {
    const ca = await GameClient.connect(a.url);
    const today = dayOf(Date.now());
    // Besides today and yesterday: the last day of February in a common year, a leap day and a
    // year's end.
    const days = [today, dayBefore(today), '2026-02-28', '2024-02-29', '2025-12-31'];
    for (const day of days) {
      const expected = dailyDeal(LAYOUTS, SEED, day);
      // Server a is asked over the game's connection and server b over HTTP; both boards are held
      // against the same local deal, which shows them equal to each other as well.
      const msg = await ca.request('CS_GET_DAILY', { date: day }, 'SC_GET_DAILY');
      assert.equal(msg.status, 0);
      assert.deepEqual({ date: msg.date, gravity: msg.gravity, cellTypes: msg.cellTypes }, { date: day, gravity: expected.gravity, cellTypes: expected.cellTypes });
      const other = await getJson(`${b.url}/daily/${day}`);
      assert.equal(other.status, 200);
      assert.deepEqual(other.body.cellTypes, expected.cellTypes);
    }
    const plain = await ca.request('CS_GET_DAILY', {}, 'SC_GET_DAILY');
    assert.equal(plain.date, today);
    assert.equal((await getJson(`${a.url}/daily`)).body.date, today);
    // Tomorrow is not dealt yet; a wrong date is a client error.
    const tomorrow = dayOf(Date.now() + DAY_MS);
    assert.equal((await getJson(`${a.url}/daily/${tomorrow}`)).status, 404);
    assert.notEqual((await ca.request('CS_GET_DAILY', { date: tomorrow }, 'SC_GET_DAILY')).status, 0);
    // A well-formed date that no calendar has gives 400, where tomorrow, a real day, gives 404.
    assert.equal((await getJson(`${a.url}/daily/2026-02-30`)).status, 400);
    ca.close();
  } finally {
    await Promise.all([a.stop(), b.stop()]);
  }
});

test('a cleared daily board is checked and ranked by its record; a better time replaces it; a forged one gets no rank', async () => {
  const server = await startServer({ env: { DAILY_SEED: SEED } });
  try {
    const today = dayOf(Date.now());
    const deal = dailyDeal(LAYOUTS, SEED, today);
    const fast = await player(server, 'Nhanh');
    const slow = await player(server, 'Cham');

    const slowPlay = clearingPlay(deal, 900);
    // Only taps carry time (reshuffles have 0), so this is 900 ms times the number of tiles: 100
    // tiles would give 90000 ms, and 100000 with the one hint.
    const slowMs = slowPlay.listSteps.reduce((s, x) => s + x.time, 0);
    let r = await slow.c.request('CS_SAVE_DAILY', { date: today, hints: 1, playData: slowPlay, timeMs: 1 }, 'SC_SAVE_DAILY');
    assert.equal(r.status, 0, r.msg);
    // The record's own time counts, never one the client sends; each hint adds 10 s.
    assert.equal(r.timeMs, slowMs + 10000);
    assert.equal(r.improved, true);
    assert.equal(r.myItem.rank, 1);

    // A second call to clearingPlay may reshuffle differently, but it taps each tile once, so this
    // sum equals that of the play sent next.
    const firstMs = clearingPlay(deal, 800).listSteps.reduce((s, x) => s + x.time, 0);
    r = await fast.c.request('CS_SAVE_DAILY', { date: today, hints: 0, playData: clearingPlay(deal, 800) }, 'SC_SAVE_DAILY');
    assert.equal(r.status, 0, r.msg);
    assert.deepEqual([r.timeMs, r.myItem.rank], [firstMs, 1]);
    // Slower again: the best stays.
    r = await fast.c.request('CS_SAVE_DAILY', { date: today, playData: clearingPlay(deal, 1000) }, 'SC_SAVE_DAILY');
    // The slower run is accepted with status 0, not refused; bestMs and the player's row both stay
    // at the 800 ms run.
    assert.deepEqual([r.status, r.improved, r.bestMs, r.myItem.timeMs], [0, false, firstMs, firstMs]);
    // Faster: the new best.
    const better = clearingPlay(deal, 400);
    const betterMs = better.listSteps.reduce((s, x) => s + x.time, 0);
    // No hints field is sent here; the row checked further down shows that this counts as 0.
    r = await fast.c.request('CS_SAVE_DAILY', { date: today, playData: better }, 'SC_SAVE_DAILY');
    assert.deepEqual([r.status, r.improved, r.bestMs], [0, true, betterMs]);

    // Forged: the same taps with the delays cut below a person's pace.
    const forged = { ...better, listSteps: better.listSteps.map((s) => ({ ...s, time: 50 })) };
    // Sent by the slow player, like the refused records after it: the ranking below must still
    // show that player's first result unchanged.
    r = await slow.c.request('CS_SAVE_DAILY', { date: today, playData: forged }, 'SC_SAVE_DAILY');
    assert.equal(r.status, 3);
    assert.match(r.msg, /faster than the 300 ms/);
    // Another day's board, a board not cleared, a closed day: refused too.
    const other = clearingPlay(dailyDeal(LAYOUTS, SEED, '2026-01-01'));
    // This play clears the board of its own day, so the refusal comes from that board not being
    // today's.
    r = await slow.c.request('CS_SAVE_DAILY', { date: today, playData: other }, 'SC_SAVE_DAILY');
    assert.match(r.msg, /not the board of/);
    // Four steps remove at most two pairs, so tiles remain.
    const half = { ...better, listSteps: better.listSteps.slice(0, 4) };
    r = await slow.c.request('CS_SAVE_DAILY', { date: today, playData: half }, 'SC_SAVE_DAILY');
    assert.match(r.msg, /stops with/);
    // The play sent for this day clears that day's own board, so the date alone is left to refuse
    // it.
    const longAgo = dayOf(Date.now() - 2 * DAY_MS);
    r = await slow.c.request('CS_SAVE_DAILY', { date: longAgo, playData: clearingPlay(dailyDeal(LAYOUTS, SEED, longAgo)) }, 'SC_SAVE_DAILY');
    assert.match(r.msg, /closed/);

    const board = await slow.c.request('CS_GET_DAILY', { userId: slow.userId }, 'SC_GET_DAILY');
    assert.deepEqual(board.itemInfos.map((i) => [i.rank, i.playerInfo.name, i.timeMs]), [[1, 'Nhanh', betterMs], [2, 'Cham', slowMs + 10000]]);
    assert.deepEqual([board.myItem.rank, board.myItem.timeMs, board.myItem.hints], [2, slowMs + 10000, 1]);
    const json = await getJson(`${server.url}/daily`);
    assert.deepEqual(json.body.results.map((x) => [x.rank, x.name, x.timeMs, x.hints]), [[1, 'Nhanh', betterMs, 0], [2, 'Cham', slowMs + 10000, 1]]);

    // The record behind a row, cut at its clearing tap, replays on the board's rules.
    const watched = await slow.c.request('CS_GET_DAILY_PLAY', { date: today, userId: fast.userId }, 'SC_GET_DAILY_PLAY');
    assert.equal(watched.status, 0);
    // clearingPlay stops at the tap that empties the board, so the cut takes nothing away and the
    // steps must come back whole.
    assert.deepEqual(watched.playData.listSteps, better.listSteps);
    assert.equal(watched.gravity, deal.gravity);
    // The play was sent without a gravity field, since clearingPlay returns none; the answer's
    // playData has it filled in.
    assert.equal(watched.playData.gravity, deal.gravity);
    assert.equal(watched.item.rank, 1);
    // The fast player sent no play for that day, so there is no record to give: status 2.
    const none = await slow.c.request('CS_GET_DAILY_PLAY', { date: longAgo, userId: fast.userId }, 'SC_GET_DAILY_PLAY');
    assert.equal(none.status, 2);
    fast.c.close();
    slow.c.close();
  } finally {
    await server.stop();
  }
});

test('the daily results outlive a restart', async () => {
  const server = await startServer({ env: { DAILY_SEED: SEED } });
  const today = dayOf(Date.now());
  const p = await player(server, 'Ben');
  const r = await p.c.request('CS_SAVE_DAILY', { date: today, playData: clearingPlay(dailyDeal(LAYOUTS, SEED, today), 700) }, 'SC_SAVE_DAILY');
  assert.equal(r.status, 0, r.msg);
  p.c.close();
  // The first server has stopped before the second opens the same data folder, so the results
  // below can come only from what was stored.
  await server.stop();
  const again = await startServer({ dataDir: server.dataDir, env: { DAILY_SEED: SEED } });
  try {
    const json = await getJson(`${again.url}/daily/${today}`);
    assert.deepEqual(json.body.results.map((x) => [x.name, x.timeMs]), [['Ben', r.timeMs]]);
  } finally {
    await again.stop();
  }
});
