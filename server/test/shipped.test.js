'use strict';
// Shipped opponents on a new installation, and the pool of opponents a versus request meets.
const { test, after } = require('node:test');
const assert = require('node:assert/strict');
const fs = require('node:fs');
const path = require('node:path');
const { startServer, GameClient, playerInfo, newUserId, validPlay, tempDir } = require('./helpers');

const SHIPPED_FILE = path.resolve(__dirname, '..', 'seed', 'opponents.json');
/**
 * Lifts the rate limits, because some tests ask for hundreds of opponents in a row from one
 * client.
 */
const FAST = { MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000' };

const servers = [];
const clients = [];
// Clients are closed before their servers. The first test stops one of its servers itself, so stop
// is called a second time here and must accept that.
after(async () => {
  for (const c of clients) c.close();
  for (const s of servers) await s.stop();
});

/**
 * The given env is spread last and can override FAST. Passing the same dataDir to two starts lets
 * the second one find the data of the first.
 */
async function start(env, dataDir) {
  const s = await startServer({ env: { ...FAST, ...env }, dataDir });
  servers.push(s);
  return s;
}

/**
 * Stores a profile and then its plays over one connection, profile first. The ping at the end
 * means the messages have been handled when the caller goes on, so another player's request can
 * already meet these plays.
 */
async function player(server, name, plays = []) {
  const c = await GameClient.connect(server.url);
  clients.push(c);
  const info = playerInfo(newUserId(), name);
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: info });
  for (const playData of plays) c.send('CS_SAVE_PLAY_DATA', { playData });
  await c.ping();
  return { c, info };
}

const ask = (p) => p.c.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: p.info }, 'SC_LOAD_PLAY_DATA');

/**
 * Asks one request after another and counts how often each opponent's userId was served. An answer
 * without an opponent fails the status check, so the counts add up to times.
 */
async function opponentsMet(p, times) {
  const met = new Map();
  for (let i = 0; i < times; i++) {
    const body = await ask(p);
    assert.equal(body.status, 0);
    const id = body.opponentInfo.userId;
    met.set(id, (met.get(id) || 0) + 1);
  }
  return met;
}

function writeFile(data) {
  const file = path.join(tempDir(), 'opponents.json');
  // A string is written as it stands, which lets a test supply broken JSON; anything else is
  // serialised first.
  fs.writeFileSync(file, typeof data === 'string' ? data : JSON.stringify(data));
  return file;
}

const shipped = (name, variant) => ({ playerInfo: playerInfo(newUserId(), name, { coin: 900 }), playDatas: [validPlay(variant)] });

test('a fresh server loads the shipped opponents once and serves one at once', async () => {
  const file = JSON.parse(fs.readFileSync(SHIPPED_FILE, 'utf8'));
  const dataDir = tempDir();
  let server = await start({ SHIPPED_OPPONENTS_FILE: SHIPPED_FILE }, dataDir);
  const plays = file.opponents.reduce((n, o) => n + o.playDatas.length, 0);
  await server.waitForLog(new RegExp(`loaded ${file.opponents.length} shipped opponents with ${plays} plays`));

  const me = await player(server, 'Newcomer');
  const body = await ask(me);
  assert.equal(body.status, 0);
  const entry = file.opponents.find((o) => o.playerInfo.userId === body.opponentInfo.userId);
  assert.ok(entry, 'the opponent is a shipped one');
  assert.deepEqual(body.opponentInfo, entry.playerInfo);
  const served = JSON.stringify(body.playDatas[0]);
  // Compares the serialised text, so the served play must match a shipped one in its values and
  // also in the order of its keys.
  assert.ok(entry.playDatas.some((p) => JSON.stringify(p) === served), 'with one of its shipped plays');

  // A second start finds the database in use and loads nothing.
  await server.stop();
  server = await start({ SHIPPED_OPPONENTS_FILE: SHIPPED_FILE }, dataDir);
  assert.doesNotMatch(server.output(), /loaded \d+ shipped opponents/);
  // The extra profile is Newcomer's, stored during the first run. The number of plays is unchanged
  // because Newcomer saved none.
  assert.match(server.output(), new RegExp(`: ${file.opponents.length + 1} profiles, ${plays} plays`));
});

test('shipped opponents leave the pool once enough real players have plays', async () => {
  const file = writeFile({ opponents: [shipped('Shipped One', 0), shipped('Shipped Two', 1)] });
  const server = await start({ SHIPPED_OPPONENTS_FILE: file, SHIPPED_OPPONENTS_UNTIL: '2' });
  const me = await player(server, 'Asker');
  const ann = await player(server, 'Ann', [validPlay(3)]);
  // One real player with plays: still below 2, so everyone is met.
  const met = await opponentsMet(me, 60);
  assert.equal(met.size, 3);
  assert.ok(met.has(ann.info.userId));

  // Ben is the second real player with plays, which reaches the limit of 2. From here on the two
  // shipped opponents must no longer be served.
  const ben = await player(server, 'Ben', [validPlay(4)]);
  const later = await opponentsMet(me, 40);
  assert.deepEqual([...later.keys()].sort(), [ann.info.userId, ben.info.userId].sort());
});

test('an opponent is chosen uniformly among players, whatever their number of plays', async () => {
  const server = await start({ SHIPPED_OPPONENTS_UNTIL: '0' });
  const few = await player(server, 'One Play', [validPlay(0)]);
  // Uses the variants 10 to 19, ten different boards, because a repeated board would not count as
  // another play.
  const many = await player(server, 'Ten Plays', Array.from({ length: 10 }, (_, k) => validPlay(k + 10)));
  const me = await player(server, 'Asker');
  const met = await opponentsMet(me, 400);
  // Binomial(400, 1/2) has a standard deviation of 10; by plays the share would be 1/11.
  const share = met.get(few.info.userId) || 0;
  // The bounds lie six standard deviations either side of the expected 200. Choosing by plays
  // would give about 400 / 11, or 36, well outside them.
  assert.ok(share > 140 && share < 260, `the one-play player was met ${share} times of 400`);
  assert.equal(share + (met.get(many.info.userId) || 0), 400);
});

test('a damaged shipped file is logged and the server starts without it; a bad entry is skipped alone', async () => {
  const broken = await start({ SHIPPED_OPPONENTS_FILE: writeFile('{"opponents": [') });
  assert.match(broken.output(), /ERROR GameServer: shipped opponents not loaded: .*not valid JSON|ERROR GameServer: shipped opponents not loaded: cannot read/);
  const me = await player(broken, 'Asker');
  // The server runs without the file, so there is nobody to play against, and the request is
  // answered with status 2 rather than left open.
  assert.equal((await ask(me)).status, 2);

  const bad = shipped('Bad Board', 0);
  // 31 is one above the highest tile kind, 30, so this cell alone makes the entry invalid.
  bad.playDatas[0].cellTypes[1][1] = 31;
  const good = shipped('Good Board', 0);
  const mixed = await start({ SHIPPED_OPPONENTS_FILE: writeFile({ opponents: [bad, good] }) });
  await mixed.waitForLog(/WARN GameServer: shipped opponent skipped: .*tile kind from 0 to 30/);
  await mixed.waitForLog(/loaded 1 shipped opponents with 1 plays/);
  const asker = await player(mixed, 'Asker');
  // The good entry is the sole opponent in the pool, which shows that the bad one was skipped
  // without taking its neighbour along.
  assert.equal((await ask(asker)).opponentInfo.userId, good.playerInfo.userId);
});
